using Kestrel.Framework.DataTable;
using Kestrel.Framework.Event;

namespace Kestrel;

/// <summary>A data table was read; the manager's result on the event pool.</summary>
public sealed class LoadDataTableSuccessGameEventArgs(LoadDataTableSuccessEventArgs result) : GameEventArgs
{
    public static readonly int EventId = IdOf<LoadDataTableSuccessGameEventArgs>();

    public override int Id => EventId;
    public string DataTableAssetName => result.DataTableAssetName;
    public object? UserData => result.UserData;
}
