/*
 * Checks the static reference pool, which keeps idle objects per type and counts how they are
 * acquired, released, added and removed. Pool and counts outlive a single test, so the tests
 * either empty the pool of their type first or compare with counts read at the start. The token
 * types are private to this class, and the shared collection keeps it from running in parallel
 * with the other classes that use the pool.
 */
using Kestrel.Framework;

namespace Kestrel.Framework.Tests.References;

[Collection(ReferencePoolCollection.Name)]
public sealed class ReferencePoolTests
{
    private sealed class Token : IReference
    {
        public string? Payload;
        public int Clears;
        /// <summary>
        /// Clear leaves this field alone, because the thread test uses it as a marker for a token
        /// that is currently held.
        /// </summary>
        public int InUse;

        public void Clear()
        {
            Payload = null;
            Clears++;
        }
    }

    private sealed class OtherToken : IReference
    {
        public void Clear() { }
    }

    private abstract class AbstractToken : IReference
    {
        public void Clear() { }
    }

    /// <summary>
    /// The primary constructor is the only one, so the pool has no way to create an instance
    /// without a value.
    /// </summary>
    private sealed class NoDefaultCtor(int value) : IReference
    {
        public int Value { get; } = value;
        public void Clear() { }
    }

    [Fact]
    public void ReleasedObjectIsClearedAndHandedOutAgain()
    {
        // With no idle tokens left, the first Acquire has to create one, whose Clears is still 0.
        ReferencePool.RemoveAll<Token>();
        var first = ReferencePool.Acquire<Token>();
        first.Payload = "left over";
        ReferencePool.Release(first);

        Assert.Null(first.Payload);
        Assert.Equal(1, first.Clears);
        Assert.Same(first, ReferencePool.Acquire<Token>());
        // The call above took the only idle token, so this one has to be a different object.
        Assert.NotSame(first, ReferencePool.Acquire<Token>());
    }

    [Fact]
    public void CountsAreKeptPerType()
    {
        // Read before RemoveAll, so the idle tokens dropped there belong to the expected remove
        // count below.
        var before = ReferencePool.GetReferencePoolInfo(typeof(Token));
        var otherBefore = ReferencePool.GetReferencePoolInfo(typeof(OtherToken));
        ReferencePool.RemoveAll<Token>();
        ReferencePool.Add<Token>(3);
        var a = ReferencePool.Acquire<Token>();
        // Acquiring by Type draws on the same pool and counts as the generic call.
        var b = (Token)ReferencePool.Acquire(typeof(Token));
        ReferencePool.Release(a);
        ReferencePool.Remove<Token>(1);

        var info = ReferencePool.GetReferencePoolInfo(typeof(Token));
        Assert.Equal(typeof(Token), info.Type);
        Assert.Equal(1, info.UnusedReferenceCount); // 3 added, 2 taken, 1 back, 1 removed
        // Two tokens were taken and one came back, which leaves one more in use than before.
        Assert.Equal(before.UsingReferenceCount + 1, info.UsingReferenceCount);
        Assert.Equal(before.AcquireReferenceCount + 2, info.AcquireReferenceCount);
        Assert.Equal(before.ReleaseReferenceCount + 1, info.ReleaseReferenceCount);
        Assert.Equal(before.AddReferenceCount + 3, info.AddReferenceCount);
        // RemoveAll counts each idle token it drops, which is the unused count from the start, and
        // Remove adds one more.
        Assert.Equal(before.RemoveReferenceCount + before.UnusedReferenceCount + 1, info.RemoveReferenceCount);
        Assert.Equal(otherBefore, ReferencePool.GetReferencePoolInfo(typeof(OtherToken)));
        Assert.Contains(ReferencePool.GetAllReferencePoolInfos(), i => i.Type == typeof(Token));
        // Returned only after the counts were compared, since this changes them.
        ReferencePool.Release(b);
    }

    [Theory]
    [InlineData(typeof(AbstractToken), "not a concrete class")]
    [InlineData(typeof(string), "does not implement IReference")]
    [InlineData(typeof(NoDefaultCtor), "no parameterless constructor")]
    public void UnusableTypesAreRefusedByName(Type type, string reason)
    {
        var e = Assert.Throws<FrameworkException>(() => ReferencePool.Acquire(type));
        Assert.Contains(type.FullName!, e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void StrictCheckRefusesASecondRelease()
    {
        var token = ReferencePool.Acquire<Token>();
        ReferencePool.Release(token);
        // The switch is static, so without the finally block below a failed assertion would leave
        // it on for later tests.
        ReferencePool.EnableStrictCheck = true;
        try
        {
            var e = Assert.Throws<FrameworkException>(() => ReferencePool.Release(token));
            Assert.Contains("released twice", e.Message);
        }
        finally
        {
            ReferencePool.EnableStrictCheck = false;
        }
    }

    [Fact]
    public void ClearAllDropsIdleObjectsButKeepsCountingThoseOut()
    {
        var held = ReferencePool.Acquire<OtherToken>();
        ReferencePool.Add<OtherToken>(2);
        // Read while one object is held and at least two are idle, so the test can tell whether
        // ClearAll touches only the idle ones.
        var usingBefore = ReferencePool.GetReferencePoolInfo(typeof(OtherToken)).UsingReferenceCount;

        ReferencePool.ClearAll();

        var info = ReferencePool.GetReferencePoolInfo(typeof(OtherToken));
        Assert.Equal(0, info.UnusedReferenceCount);
        Assert.Equal(usingBefore, info.UsingReferenceCount);
        ReferencePool.Release(held);
    }

    [Fact]
    public void TwoThreadsNeverHoldTheSameObject()
    {
        ReferencePool.RemoveAll<Token>();
        var before = ReferencePool.GetReferencePoolInfo(typeof(Token));
        var shared = 0;
        const int Rounds = 50_000;

        void Work()
        {
            for (var i = 0; i < Rounds; i++)
            {
                var token = ReferencePool.Acquire<Token>();
                // Exchange returns the previous value in one step. A 1 means that another thread
                // holds this same token right now, and each such meeting is counted.
                if (Interlocked.Exchange(ref token.InUse, 1) != 0) Interlocked.Increment(ref shared);
                // The marker is reset before the release, since another thread may acquire the
                // token immediately afterwards and would see a false clash.
                Volatile.Write(ref token.InUse, 0);
                ReferencePool.Release(token);
            }
        }

        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(Work)).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        var info = ReferencePool.GetReferencePoolInfo(typeof(Token));
        Assert.Equal(0, shared);
        Assert.Equal(before.UsingReferenceCount, info.UsingReferenceCount);
        // Four threads make 200,000 acquires and as many releases, so a single lost update would
        // show in these sums.
        Assert.Equal(before.AcquireReferenceCount + 4 * Rounds, info.AcquireReferenceCount);
        Assert.Equal(before.ReleaseReferenceCount + 4 * Rounds, info.ReleaseReferenceCount);
        // The pool started empty and at most four tokens are out at once, so no more than four
        // need to be created. All of them are back by now, which leaves at least one.
        Assert.InRange(info.UnusedReferenceCount, 1, 4);
    }
}
