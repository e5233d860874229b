using Kestrel.Framework;
using Kestrel.Framework.DataTable;
using Kestrel.Framework.Event;

namespace Kestrel;

/// <summary>
/// The data-table manager as a framework component: reads the tables that have arrived once a frame and
/// passes the manager's load results on to the event pool, where the procedures listen.
/// </summary>
public sealed class DataTableComponent : FrameworkComponent
{
    private readonly EventComponent m_Event;

    public DataTableComponent(DataTableManager manager, EventComponent eventComponent)
    {
        Manager = manager ?? throw new ArgumentNullException(nameof(manager));
        m_Event = eventComponent ?? throw new ArgumentNullException(nameof(eventComponent));
        Manager.LoadDataTableSuccess += (_, e) => m_Event.Fire(this, new LoadDataTableSuccessGameEventArgs(e));
        Manager.LoadDataTableFailure += (_, e) => m_Event.Fire(this, new LoadDataTableFailureGameEventArgs(e));
    }

    public DataTableManager Manager { get; }

    public override void Update(float elapseSeconds, float realElapseSeconds) => Manager.Update();
}
