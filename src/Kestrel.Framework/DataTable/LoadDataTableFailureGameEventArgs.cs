using Kestrel.Framework.Event;

namespace Kestrel.Framework.DataTable;

/// <summary>A table load failed; fired on the event pool by <see cref="DataTableComponent"/>.</summary>
public sealed class LoadDataTableFailureGameEventArgs(LoadDataTableFailureEventArgs result) : GameEventArgs
{
    public static readonly int EventId = IdOf<LoadDataTableFailureGameEventArgs>();

    public override int Id => EventId;
    public DataTableBase DataTable { get; } = result.DataTable;
    public string DataTableAssetName { get; } = result.DataTableAssetName;

    /// <summary>One line naming the file, line and column of the first problem.</summary>
    public string ErrorMessage { get; } = result.ErrorMessage;
    public IReadOnlyList<DataTableProblem> Problems { get; } = result.Problems;
    public object? UserData { get; } = result.UserData;
}
