/*
 * Starts the preparation of the resources on entry and waits for the completion callback to set a
 * flag. The next frame update sees the flag and changes to preload, since the callback is not
 * handed the state machine.
 */
using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;

namespace Kestrel;

/// <summary>Package mode: prepares the resources shipped with the application, then hands over to preload.</summary>
public class ProcedureInitResources : ProcedureBase
{
    private bool m_InitResourcesComplete;

    public override bool UseNativeDialog => true;

    protected override void OnEnter(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        // Reset before InitResources is called; resetting afterwards could erase a completion
        // reported during the call, and the procedure would wait forever.
        m_InitResourcesComplete = false;
        GameEntry.Resource.InitResources(OnInitResourcesComplete);
    }

    protected override void OnUpdate(StateMachine<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (m_InitResourcesComplete)
            ChangeState<ProcedurePreload>(procedureOwner);
    }

    public void OnInitResourcesComplete() => m_InitResourcesComplete = true;
}
