using Kestrel.Framework.Event;
using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;

namespace Kestrel;

/// <summary>
/// Base of the game's procedures. <see cref="UseNativeDialog"/> says whether a dialog asked for while this
/// procedure runs takes the platform's native path (before the forms are loaded) or opens the dialog form.
/// Events a procedure subscribes with <see cref="Subscribe"/> are released when it is left.
/// </summary>
public abstract class ProcedureBase : ProcedureState
{
    private readonly EventSubscriptions m_Subscriptions = new();

    public abstract bool UseNativeDialog { get; }

    /// <summary>Handlers held for this visit of the procedure.</summary>
    protected EventSubscriptions Subscriptions => m_Subscriptions;

    /// <summary>Subscribes <paramref name="handler"/> to the event pool until this procedure is left.</summary>
    protected void Subscribe(int eventId, EventHandler<GameEventArgs> handler) =>
        m_Subscriptions.Add(GameEntry.Event, eventId, handler);

    protected override void OnLeave(StateMachine<ProcedureComponent> procedureOwner, bool isShutdown)
    {
        m_Subscriptions.Release();
        base.OnLeave(procedureOwner, isShutdown);
    }

    /// <summary>Stops the boot on <paramref name="assetName"/> and moves to the error screen.</summary>
    protected void Fail(StateMachine<ProcedureComponent> procedureOwner, string assetName, string reason)
    {
        GameEntry.Fail(new BootError(assetName, reason));
        if (procedureOwner.CurrentState == this)
            ChangeState<ProcedureError>(procedureOwner);
    }
}
