/*
 * Exercises EventSubscriptions against an EventComponent: handlers are added through the set, Ping
 * and Pong are fired before and after Release, and the logged strings and counts show which
 * handlers remain.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Tests.Event;

public class EventSubscriptionsTests
{
    private sealed class Ping : GameEventArgs
    {
        public static readonly int EventId = IdOf<Ping>();
        public override int Id => EventId;
    }

    private sealed class Pong : GameEventArgs
    {
        public static readonly int EventId = IdOf<Pong>();
        public override int Id => EventId;
    }

    [Fact]
    public void Release_unsubscribes_every_held_handler_and_leaves_the_others()
    {
        var pool = new EventComponent();
        var seen = new List<string>();
        var set = new EventSubscriptions();
        EventHandler<GameEventArgs> kept = (_, _) => seen.Add("kept");
        // Subscribed on the pool directly, not through the set, so Release must leave it alone;
        // that is why "kept" appears again as the fourth entry.
        pool.Subscribe(Ping.EventId, kept);
        set.Add(pool, Ping.EventId, (_, _) => seen.Add("ping"));
        set.Add(pool, Pong.EventId, (_, _) => seen.Add("pong"));

        pool.FireNow(this, new Ping());
        pool.FireNow(this, new Pong());
        set.Release();
        pool.FireNow(this, new Ping());
        pool.FireNow(this, new Pong());

        Assert.Equal(["kept", "ping", "pong", "kept"], seen);
        Assert.Equal(0, set.Count);
        Assert.True(pool.Check(Ping.EventId, kept));
        Assert.Equal(0, pool.Count(Pong.EventId));
    }

    [Fact]
    public void A_handler_held_twice_is_refused_and_a_pool_that_shut_down_is_skipped_on_release()
    {
        var pool = new EventComponent();
        var set = new EventSubscriptions();
        EventHandler<GameEventArgs> handler = (_, _) => { };
        set.Add(pool, Ping.EventId, handler);

        // The refused Add must leave the count at 1, so a failed call holds nothing extra.
        Assert.Throws<FrameworkException>(() => set.Add(pool, Ping.EventId, handler));
        Assert.Equal(1, set.Count);

        // Shutdown comes first, so Release meets a pool that has already shut down and must still
        // empty the set without throwing.
        pool.Shutdown();
        set.Release();
        Assert.Equal(0, set.Count);
    }
}
