/*
 * Checks that a procedure component runs its states on a state machine that an FsmComponent
 * updates. Initialize registers the states and names the entrance by type, StartProcedure enters
 * it, and later changes happen during fsm.Update. Launch stores a value and moves on to Menu in
 * its first update, so a single update covers both.
 */
using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;

namespace Kestrel.Framework.Tests.Procedure;

public class ProcedureComponentTests
{
    private sealed class Launch : ProcedureState
    {
        protected internal override void OnUpdate(StateMachine<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
        {
            base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
            // The value belongs to the machine and not to the state, so it can still be read after
            // Launch has been left.
            procedureOwner.SetData("NextSceneId", 1);
            ChangeState<Menu>(procedureOwner);
        }
    }

    private sealed class Menu : ProcedureState
    {
    }

    [Fact]
    public void Enters_the_entrance_procedure_and_reports_the_current_name()
    {
        var fsm = new FsmComponent();
        var procedures = new ProcedureComponent(fsm);
        procedures.Initialize(typeof(Launch), new Launch(), new Menu());
        // Initialize only registers; no procedure is current until StartProcedure runs.
        Assert.Null(procedures.CurrentProcedureName);

        procedures.StartProcedure();
        Assert.Equal("Launch", procedures.CurrentProcedureName);
        fsm.Update(1f / 60, 1f / 60);

        Assert.Equal("Menu", procedures.CurrentProcedureName);
        Assert.IsType<Menu>(procedures.CurrentProcedure);
        Assert.Equal(1, procedures.Fsm.GetData<int>("NextSceneId"));
        Assert.True(procedures.HasProcedure<Menu>());
    }

    [Fact]
    public void An_entrance_that_is_not_registered_is_refused()
    {
        var procedures = new ProcedureComponent(new FsmComponent());
        Assert.Throws<FrameworkException>(() => procedures.Initialize(typeof(Launch), new Menu()));
        // The refused Initialize leaves nothing that could be started.
        Assert.Throws<FrameworkException>(procedures.StartProcedure);
    }
}
