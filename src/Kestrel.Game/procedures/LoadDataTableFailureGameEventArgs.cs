using Kestrel.Framework.DataTable;
using Kestrel.Framework.Event;

namespace Kestrel;

/// <summary>A data table could not be read; <see cref="ErrorMessage"/> names the file, line and column.</summary>
public sealed class LoadDataTableFailureGameEventArgs(LoadDataTableFailureEventArgs result) : GameEventArgs
{
    public static readonly int EventId = IdOf<LoadDataTableFailureGameEventArgs>();

    public override int Id => EventId;
    public string DataTableAssetName => result.DataTableAssetName;
    public string ErrorMessage => result.ErrorMessage;
    public IReadOnlyList<DataTableProblem> Problems => result.Problems;
    public object? UserData => result.UserData;
}
