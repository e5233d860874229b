/*
 * Checks the event pool's two ways of delivery: Fire queues until Update, and FireNow calls
 * handlers at once. Two small event types, Ping and Pong, stand for different ids. The tests
 * subscribe handlers that record what they see, then cover queueing, throwing handlers,
 * unsubscribing during delivery, pairing errors and the default handler.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Tests.Event;

public class EventComponentTests
{
    private sealed class Ping(int n) : GameEventArgs
    {
        /// <summary>
        /// The id is derived from the type, so Ping and Pong get different ids without a hand-kept
        /// number; the pairing test asserts this.
        /// </summary>
        public static readonly int EventId = IdOf<Ping>();
        public override int Id => EventId;
        public int N { get; } = n;
    }

    private sealed class Pong : GameEventArgs
    {
        public static readonly int EventId = IdOf<Pong>();
        public override int Id => EventId;
    }

    [Fact]
    public void Fire_waits_for_the_drain_and_events_fired_while_draining_wait_for_the_next()
    {
        var pool = new EventComponent();
        var seen = new List<string>();
        object sender = new();
        pool.Subscribe(Ping.EventId, (s, e) =>
        {
            Assert.Same(sender, s);
            seen.Add($"ping {((Ping)e).N}");
            // Fired from inside a drain, so it must wait for the next one. Otherwise handlers that
            // fire at each other could keep a single Update running forever.
            pool.Fire(this, new Pong());
        });
        pool.Subscribe(Pong.EventId, (_, _) => seen.Add("pong"));

        pool.Fire(sender, new Ping(1));
        pool.Fire(sender, new Ping(2));
        Assert.Empty(seen);

        pool.Update(0, 0);
        Assert.Equal(new[] { "ping 1", "ping 2" }, seen);
        // Two pings each fired one pong, and both are still queued after the first Update.
        Assert.Equal(2, pool.QueuedCount);

        pool.Update(0, 0);
        Assert.Equal(new[] { "ping 1", "ping 2", "pong", "pong" }, seen);
    }

    [Fact]
    public void A_throwing_handler_is_reported_once_and_the_others_still_run()
    {
        var lines = new List<string>();
        // The pool writes one line per failure to this callback and also raises HandlerFailed with
        // the exception.
        var pool = new EventComponent(lines.Add);
        int after = 0;
        Exception? reported = null;
        pool.HandlerFailed += (_, ex) => reported = ex;
        pool.Subscribe(Ping.EventId, (_, _) => throw new InvalidOperationException("boom"));
        pool.Subscribe(Ping.EventId, (_, _) => after++);

        // One immediate and one queued event, so both delivery paths must contain the exception.
        // The second handler therefore runs twice and two lines are written.
        pool.FireNow(null, new Ping(1));
        pool.Fire(null, new Ping(2));
        pool.Update(0, 0);

        Assert.Equal(2, after);
        Assert.Equal(2, lines.Count);
        Assert.Contains("boom", lines[0]);
        // The line names the event type as well as the error, so a log reader can tell which event
        // failed.
        Assert.Contains("Ping", lines[0]);
        Assert.IsType<InvalidOperationException>(reported);
    }

    [Fact]
    public void Handlers_may_unsubscribe_while_the_event_is_delivered()
    {
        var pool = new EventComponent();
        int first = 0, second = 0;
        // Declared before it is assigned because the lambda refers to itself to unsubscribe.
        EventHandler<GameEventArgs>? h1 = null;
        h1 = (_, _) => { first++; pool.Unsubscribe(Ping.EventId, h1!); };
        pool.Subscribe(Ping.EventId, h1);
        pool.Subscribe(Ping.EventId, (_, _) => second++);

        pool.FireNow(null, new Ping(1));
        pool.FireNow(null, new Ping(2));

        // The first handler removes itself during event 1, yet the second is not skipped in that
        // delivery. Event 2 reaches the second alone, giving counts of 1 and 2.
        Assert.Equal(1, first);
        Assert.Equal(2, second);
        Assert.Equal(1, pool.Count(Ping.EventId));
    }

    [Fact]
    public void Pairing_mistakes_are_refused()
    {
        var pool = new EventComponent();
        EventHandler<GameEventArgs> h = (_, _) => { };
        pool.Subscribe(Ping.EventId, h);
        Assert.True(pool.Check(Ping.EventId, h));
        Assert.Throws<FrameworkException>(() => pool.Subscribe(Ping.EventId, h));
        // The handler is known to the pool but under Ping, so removing it from Pong is a mismatch
        // and throws.
        Assert.Throws<FrameworkException>(() => pool.Unsubscribe(Pong.EventId, h));
        Assert.NotEqual(Ping.EventId, Pong.EventId);
    }

    [Fact]
    public void Events_without_handlers_go_to_the_default_handler()
    {
        var pool = new EventComponent();
        GameEventArgs? got = null;
        // Pong has no subscriber here, so the event falls through to this handler as the same
        // object.
        pool.SetDefaultHandler((_, e) => got = e);
        var pong = new Pong();
        pool.FireNow(null, pong);
        Assert.Same(pong, got);
    }
}
