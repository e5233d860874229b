using Kestrel.Framework.Event;

namespace Kestrel.Framework.DataTable;

/// <summary>A table load succeeded; fired on the event pool by <see cref="DataTableComponent"/>.</summary>
public sealed class LoadDataTableSuccessGameEventArgs(LoadDataTableSuccessEventArgs result) : GameEventArgs
{
    public static readonly int EventId = IdOf<LoadDataTableSuccessGameEventArgs>();

    public override int Id => EventId;
    public DataTableBase DataTable { get; } = result.DataTable;
    public string DataTableAssetName { get; } = result.DataTableAssetName;
    public object? UserData { get; } = result.UserData;
}
