using Kestrel.Framework.Fsm;

namespace Kestrel.Framework.Procedure;

/// <summary>
/// Base of every procedure: a state of the procedure machine. Hooks as on <see cref="FsmState{TOwner}"/>:
/// init once, enter, update every frame (elapsed and real elapsed seconds), leave (with the shutdown flag),
/// destroy once. Procedures read and write the machine's named variables to hand values on.
/// </summary>
public abstract class ProcedureState : FsmState<ProcedureComponent>
{
}
