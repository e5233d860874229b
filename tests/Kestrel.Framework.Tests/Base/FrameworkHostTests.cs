/*
 * Exercises a FrameworkHost through registration, per-frame updates, lookup and shutdown, and a
 * BaseComponent through its speed, pause and shutdown-request state. Private components either
 * write their calls into a list or throw, so call order and failure handling are checked by
 * comparing that list. The host tests follow the order real use needs: register, update, shut
 * down. The BaseComponent tests run without a host, with speed changes read back from the
 * GameClock passed in.
 */
using Kestrel.Engine.Time;
using Kestrel.Framework.Fsm;

namespace Kestrel.Framework.Tests.Base;

public class FrameworkHostTests
{
    private sealed class Recorder(string name, List<string> log, bool failOnShutdown = false) : FrameworkComponent
    {
        public override void Update(float elapseSeconds, float realElapseSeconds) => log.Add($"update {name} {elapseSeconds}");

        public override void Shutdown()
        {
            log.Add($"shutdown {name}");
            if (failOnShutdown)
                throw new InvalidOperationException(name);
        }
    }

    /// <summary>
    /// Needed as a separate class because the host refuses a second component of the same type, so
    /// two Recorders could not be registered together.
    /// </summary>
    private sealed class OtherRecorder(List<string> log) : FrameworkComponent
    {
        public override void Shutdown() => log.Add("shutdown other");
    }

    [Fact]
    public void Updates_in_registration_order_and_shuts_down_in_reverse_even_when_one_fails()
    {
        var log = new List<string>();
        var host = new FrameworkHost();
        host.Register(new Recorder("a", log, failOnShutdown: true));
        host.Register(new OtherRecorder(log));

        host.Update(0.5f, 1f);
        // "a" was registered first, so it shuts down last, and its exception surfaces as the
        // single inner exception.
        var error = Assert.Throws<AggregateException>(host.Shutdown);
        // The second Shutdown and the Update after it must add nothing, which is why the log below
        // ends at three entries.
        host.Shutdown();
        host.Update(1f, 1f);

        Assert.Equal(new[] { "update a 0.5", "shutdown other", "shutdown a" }, log);
        Assert.Single(error.InnerExceptions);
    }

    private sealed class Throwing : FrameworkComponent
    {
        public override void Update(float elapseSeconds, float realElapseSeconds) => throw new InvalidOperationException("bad callback");
    }

    [Fact]
    public void A_component_whose_update_throws_is_reported_and_the_rest_still_update()
    {
        var log = new List<string>();
        var lines = new List<string>();
        var host = new FrameworkHost(lines.Add);
        FrameworkComponent? failed = null;
        host.UpdateFailed += (c, _) => failed = c;
        var throwing = host.Register(new Throwing());
        host.Register(new Recorder("after", log));

        host.Update(1f, 1f);

        Assert.Equal(new[] { "update after 1" }, log);
        Assert.Same(throwing, failed);
        Assert.Contains("bad callback", Assert.Single(lines));
    }

    [Fact]
    public void Refuses_a_second_component_of_one_type_and_finds_by_type()
    {
        var host = new FrameworkHost();
        var fsm = host.Register(new FsmComponent());
        Assert.Throws<FrameworkException>(() => host.Register(new FsmComponent()));
        Assert.Same(fsm, host.Get<FsmComponent>());
        Assert.Null(host.Get<BaseComponent>());
        Assert.Throws<FrameworkException>(() => host.GetRequired<BaseComponent>());
    }

    [Fact]
    public void Game_speed_drives_the_clock_and_pause_restores_the_speed_before_it()
    {
        var clock = new GameClock();
        var b = new BaseComponent(clock) { GameSpeed = 2f };
        Assert.Equal(2f, clock.TimeScale);

        b.PauseGame();
        // Pausing twice must not save 0 as the speed to return to, or ResumeGame would give 0
        // instead of 2.
        b.PauseGame();
        Assert.True(b.IsGamePaused);
        Assert.Equal(0f, clock.TimeScale);

        b.ResumeGame();
        Assert.Equal(2f, clock.TimeScale);
        b.ResetNormalGameSpeed();
        Assert.True(b.IsNormalGameSpeed);
        Assert.Throws<FrameworkException>(() => b.GameSpeed = -1f);
        // NaN needs its own case, since a check such as value < 0 is false for NaN.
        Assert.Throws<FrameworkException>(() => b.GameSpeed = float.NaN);
    }

    [Fact]
    public void Shutdown_request_is_remembered_and_announced()
    {
        var b = new BaseComponent();
        ShutdownType seen = ShutdownType.None;
        b.ShutdownRequested += t => seen = t;
        b.RequestShutdown(ShutdownType.Restart);
        Assert.Equal(ShutdownType.Restart, seen);
        Assert.Equal(ShutdownType.Restart, b.PendingShutdown);
    }
}
