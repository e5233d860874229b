/*
 * Drives StateMachine through an FsmComponent with small recording states. The hooks in Logged
 * append lines to the list on the machine's Owner, so a test can compare the whole call order as
 * text. A machine is created with its states, started once and then advanced by the manager's
 * Update; First moves to Second within its own update and hands it a value through the machine's
 * named data. Further tests cover typed data, refused calls and an update that throws.
 */
using Kestrel.Framework.Fsm;

namespace Kestrel.Framework.Tests.Fsm;

public class StateMachineTests
{
    public sealed class Owner
    {
        public List<string> Log { get; } = new();
    }

    public abstract class Logged : FsmState<Owner>
    {
        private string N => GetType().Name;
        protected internal override void OnInit(StateMachine<Owner> fsm) { base.OnInit(fsm); fsm.Owner.Log.Add($"init {N}"); }
        protected internal override void OnEnter(StateMachine<Owner> fsm) { base.OnEnter(fsm); fsm.Owner.Log.Add($"enter {N}"); }
        /// <summary>
        /// The flag is part of the text, so the expected list tells a change of state ("leave First
        /// False") from the manager's Shutdown ("leave Second True").
        /// </summary>
        protected internal override void OnLeave(StateMachine<Owner> fsm, bool isShutdown) { base.OnLeave(fsm, isShutdown); fsm.Owner.Log.Add($"leave {N} {isShutdown}"); }
        protected internal override void OnDestroy(StateMachine<Owner> fsm) { base.OnDestroy(fsm); fsm.Owner.Log.Add($"destroy {N}"); }
    }

    public sealed class First : Logged
    {
        protected internal override void OnUpdate(StateMachine<Owner> fsm, float elapseSeconds, float realElapseSeconds)
        {
            base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
            fsm.Owner.Log.Add($"update First {elapseSeconds} {realElapseSeconds}");
            // Stored before the change of state, so the value is there when Second reads it in
            // OnEnter.
            fsm.SetData("Next", 7);
            ChangeState<Second>(fsm);
        }
    }

    public sealed class Second : Logged
    {
        public int Seen { get; private set; }

        protected internal override void OnEnter(StateMachine<Owner> fsm)
        {
            base.OnEnter(fsm);
            Seen = fsm.GetData<int>("Next");
        }
    }

    [Fact]
    public void Hooks_run_in_their_order_and_variables_pass_between_states()
    {
        var owner = new Owner();
        var manager = new FsmComponent();
        var fsm = manager.CreateFsm(owner, new First(), new Second());
        fsm.Start<First>();
        manager.Update(0.25f, 0.5f);
        // Adds no line to the log: Second has no OnUpdate of its own, and First must not be
        // updated again after leaving.
        manager.Update(0.25f, 0.5f);
        manager.Shutdown();

        Assert.Equal(new[]
        {
            "init First", "init Second", "enter First", "update First 0.25 0.5", "leave First False", "enter Second",
            "leave Second True", "destroy First", "destroy Second",
        }, owner.Log);
        Assert.Equal(7, fsm.GetState<Second>()!.Seen);
        Assert.True(fsm.IsDestroyed);
    }

    [Fact]
    public void Variables_are_typed_and_missing_ones_are_named()
    {
        var fsm = new FsmComponent().CreateFsm(new Owner(), new First());
        fsm.SetData("NextSceneId", 1);
        // A stored null counts as present and reads back as null, whereas a name that was never
        // set throws.
        fsm.SetData<string?>("Nothing", null);

        Assert.Equal(1, fsm.GetData<int>("NextSceneId"));
        Assert.Null(fsm.GetData<string?>("Nothing"));
        // The value was stored as an int, and reading it as a long is refused rather than widened.
        var wrong = Assert.Throws<FrameworkException>(() => fsm.GetData<long>("NextSceneId"));
        Assert.Contains("NextSceneId", wrong.Message);
        var missing = Assert.Throws<FrameworkException>(() => fsm.GetData<int>("GameMode"));
        Assert.Contains("GameMode", missing.Message);
        Assert.True(fsm.RemoveData("NextSceneId"));
        Assert.False(fsm.HasData("NextSceneId"));
        Assert.False(fsm.RemoveData("NextSceneId"));
    }

    [Fact]
    public void Misuse_is_refused_with_the_framework_exception()
    {
        var manager = new FsmComponent();
        var fsm = manager.CreateFsm(new Owner(), new First());
        // Refused in turn: a change before Start, a start in a state the machine was not given, a
        // second unnamed machine for the same owner type even with another Owner object, and the
        // same state type given twice.
        Assert.Throws<FrameworkException>(() => fsm.ChangeState<First>());
        Assert.Throws<FrameworkException>(() => fsm.Start<Second>());
        Assert.Throws<FrameworkException>(() => manager.CreateFsm(new Owner(), new First()));
        Assert.Throws<FrameworkException>(() => manager.CreateFsm("two", new Owner(), new First(), new First()));
        fsm.Start<First>();
        Assert.Throws<FrameworkException>(() => fsm.Start<First>());
        Assert.Throws<FrameworkException>(() => fsm.ChangeState<Second>());
    }

    public sealed class Throwing : FsmState<Owner>
    {
        protected internal override void OnUpdate(StateMachine<Owner> fsm, float elapseSeconds, float realElapseSeconds)
            => throw new InvalidOperationException("bad state");
    }

    [Fact]
    public void A_machine_whose_update_throws_is_named_to_the_handler_and_the_others_still_update()
    {
        var manager = new FsmComponent();
        var failing = manager.CreateFsm("failing", new Owner(), new Throwing());
        var other = new Owner();
        manager.CreateFsm("other", other, new First(), new Second()).Start<First>();
        failing.Start<Throwing>();
        var failures = new List<(IStateMachine Machine, string Message)>();

        // Without a handler the fault goes on to the caller, as any update's would.
        Assert.Throws<InvalidOperationException>(() => manager.Update(1f, 1f));

        // Attached only now, so the list ends with a single entry although the machine failed in
        // both updates.
        manager.UpdateFailed += (machine, e) => failures.Add((machine, e.Message));
        manager.Update(0.5f, 0.5f);

        Assert.Equal([((IStateMachine)failing, "bad state")], failures);
        // Holds only because the first Update ended at the failing machine. Had "other" been
        // updated then, it would already be in Second, which logs no update line.
        Assert.Contains("update First 0.5 0.5", other.Log);
    }
}
