/*
 * Checks object pools that hand out wrappers around a target, here BarObject around Bar. BarObject
 * writes each spawn, unspawn and release into the log of its Bar, so a test can read the order of
 * calls from the target even after the wrapper has left the pool. Unspawn and SetLocked find an
 * object by its target, not by its wrapper. Time passes only through the component's Update, whose
 * second argument drives expiry.
 */
using Kestrel.Framework.ObjectPool;

namespace Kestrel.Framework.Tests.ObjectPool;

public class ObjectPoolTests
{
    public sealed class Bar
    {
        public List<string> Log { get; } = new();
    }

    public sealed class BarObject : ObjectBase
    {
        public static BarObject Create(Bar bar, string name = "")
        {
            // The wrapper may have been used before, so Initialize has to give it a name and
            // target before it is registered.
            var obj = ReferencePool.Acquire<BarObject>();
            obj.Initialize(name, bar);
            return obj;
        }

        protected internal override void OnSpawn() => ((Bar)Target).Log.Add("spawn");
        protected internal override void OnUnspawn() => ((Bar)Target).Log.Add("unspawn");
        /// <summary>
        /// The flag is false for a release through capacity or expiry and true when the pools shut
        /// down.
        /// </summary>
        protected internal override void Release(bool isShutdown) => ((Bar)Target).Log.Add($"release {isShutdown}");
    }

    [Fact]
    public void A_single_spawn_pool_hands_each_object_to_one_user_at_a_time()
    {
        var pools = new ObjectPoolComponent();
        var pool = pools.CreateSingleSpawnObjectPool<BarObject>("HPBarItem", capacity: 16);
        var bar = new Bar();
        pool.Register(BarObject.Create(bar), spawned: true);

        // The only object was registered as already in use, so Spawn gives null and does not
        // create another.
        Assert.Null(pool.Spawn());
        pool.Unspawn(bar);
        BarObject? again = pool.Spawn();
        Assert.Same(bar, again!.Target);
        // The first entry comes from Register with spawned set to true; the Spawn that returned
        // null left no entry.
        Assert.Equal(new[] { "spawn", "unspawn", "spawn" }, bar.Log);
        // The pool refuses a target it already holds. Further down it refuses to take back an
        // object that is not in use, and the component refuses a second pool of the same type and
        // name.
        Assert.Throws<FrameworkException>(() => pool.Register(BarObject.Create(bar), false));
        pool.Unspawn(bar);
        Assert.Throws<FrameworkException>(() => pool.Unspawn(bar));
        Assert.Throws<FrameworkException>(() => pools.CreateSingleSpawnObjectPool<BarObject>("HPBarItem"));
    }

    [Fact]
    public void A_multi_spawn_pool_shares_an_object()
    {
        var pool = new ObjectPoolComponent().CreateMultiSpawnObjectPool<BarObject>();
        var bar = new Bar();
        pool.Register(BarObject.Create(bar, "x"), spawned: false);
        // The second call gets the object while the first user still has it, which a single spawn
        // pool would answer with null.
        Assert.Same(pool.Spawn("x"), pool.Spawn("x"));
        Assert.Null(pool.Spawn("y"));
    }

    [Fact]
    public void Free_objects_beyond_capacity_or_past_their_expiry_are_released_but_used_and_locked_ones_stay()
    {
        var pools = new ObjectPoolComponent();
        var pool = pools.CreateSingleSpawnObjectPool<BarObject>("p", capacity: 1, expireTime: 10f);
        var used = new Bar();
        var free1 = new Bar();
        var free2 = new Bar();
        var locked = new Bar();
        pool.Register(BarObject.Create(used), spawned: true);
        pool.Register(BarObject.Create(free1), spawned: false);
        pool.Register(BarObject.Create(locked), spawned: false);
        pool.SetLocked(locked, true);
        pools.Update(0, 1f);

        // Three objects exceed the capacity of 1 by two, but only free1 may go, since one of the
        // others is in use and one is locked. The pool therefore stays above its capacity with
        // two.
        Assert.Equal(new[] { "release False" }, free1.Log);
        Assert.Equal(2, pool.Count);

        pool.SetLocked(locked, false);
        // Four places are enough for the three objects, so from here on only expiry can release
        // one.
        pool.Capacity = 4;
        pool.Register(BarObject.Create(free2), spawned: false);
        pools.Update(0, 5f);
        Assert.Empty(free2.Log);
        // This brings free2 to 25 s and locked to 26 s without use, both past the 10 s limit. The
        // used object is older still and stays, because it is spawned.
        pools.Update(0, 20f);
        Assert.Equal(new[] { "release False" }, free2.Log);
        Assert.Equal(new[] { "release False" }, locked.Log);
        Assert.Equal(1, pool.Count);

        pools.Shutdown();
        // The object was never returned, yet shutdown releases it, and without an unspawn first.
        Assert.Equal(new[] { "spawn", "release True" }, used.Log);
    }
}
