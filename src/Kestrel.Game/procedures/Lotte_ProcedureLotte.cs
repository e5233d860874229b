using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;

namespace Kestrel;

/// <summary>The gacha application's own procedure; registered, entered by nothing, and doing only the framework's entry work.</summary>
public class Lotte_ProcedureLotte : ProcedureState
{
    protected override void OnEnter(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
    }
}
