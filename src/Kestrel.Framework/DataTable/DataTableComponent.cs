using Kestrel.Framework.Event;

namespace Kestrel.Framework.DataTable;

/// <summary>
/// The data-table manager as a framework component: updates the manager once a frame and passes its load results
/// on to the event pool, so procedures subscribe to table loads the way they subscribe to every other load.
/// </summary>
public sealed class DataTableComponent : FrameworkComponent
{
    private readonly EventComponent? m_Event;

    public DataTableComponent(DataTableManager manager, EventComponent? eventComponent = null)
    {
        Manager = manager ?? throw new ArgumentNullException(nameof(manager));
        m_Event = eventComponent;
        Manager.LoadDataTableSuccess += OnSuccess;
        Manager.LoadDataTableFailure += OnFailure;
    }

    public DataTableManager Manager { get; }

    public override void Update(float elapseSeconds, float realElapseSeconds) => Manager.Update();

    public override void Shutdown()
    {
        Manager.LoadDataTableSuccess -= OnSuccess;
        Manager.LoadDataTableFailure -= OnFailure;
    }

    private void OnSuccess(object? sender, LoadDataTableSuccessEventArgs e) =>
        m_Event?.Fire(this, new LoadDataTableSuccessGameEventArgs(e));

    private void OnFailure(object? sender, LoadDataTableFailureEventArgs e) =>
        m_Event?.Fire(this, new LoadDataTableFailureGameEventArgs(e));
}
