namespace Kestrel.Framework.Fsm;

/// <summary>
/// One state of a <see cref="StateMachine{TOwner}"/>. Hooks, in the order the machine calls them:
/// <see cref="OnInit"/> once when the machine is built; then per visit <see cref="OnEnter"/>, <see cref="OnUpdate"/>
/// every frame while current, <see cref="OnLeave"/>; <see cref="OnDestroy"/> once when the machine is destroyed.
/// All are empty; overrides call the base.
/// </summary>
public abstract class FsmState<TOwner> where TOwner : class
{
    protected internal virtual void OnInit(StateMachine<TOwner> fsm)
    {
    }

    protected internal virtual void OnEnter(StateMachine<TOwner> fsm)
    {
    }

    protected internal virtual void OnUpdate(StateMachine<TOwner> fsm, float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <param name="isShutdown">True when the machine is being destroyed rather than changing state.</param>
    protected internal virtual void OnLeave(StateMachine<TOwner> fsm, bool isShutdown)
    {
    }

    protected internal virtual void OnDestroy(StateMachine<TOwner> fsm)
    {
    }

    /// <summary>Leaves this state and enters <typeparamref name="TState"/> at once.</summary>
    protected void ChangeState<TState>(StateMachine<TOwner> fsm) where TState : FsmState<TOwner>
        => fsm.ChangeStateFrom(this, typeof(TState));

    protected void ChangeState(StateMachine<TOwner> fsm, Type stateType)
        => fsm.ChangeStateFrom(this, stateType);
}
