/*
 * Drives tweens and sequences through World.Step and checks the values they write, the order of
 * their callbacks and the time at which parts run. Tweens read and write local variables through
 * getter and setter lambdas, or move a GameObject, so a test steps the world and then looks at the
 * variable or position. World.Tweens both creates the tweens and advances them with the world's
 * clock. Most expected numbers rely on Ease.Linear, because without it the default curve would
 * bend the values between start and end.
 */
using System.Numerics;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Tween;

namespace Kestrel.Engine.Tests.Tween;

public class SequenceTests
{
    /// <summary>
    /// Decimal places for comparing values where 0.1 s steps and interpolation can leave small
    /// float errors.
    /// </summary>
    private const int Precision = 4;

    /// <summary>The banner swap: fade + move out, swap at 0.2 s, fade + move back, all linear for easy numbers.</summary>
    [Fact]
    public void Banner_style_sequence_has_the_expected_values_at_exact_times()
    {
        var world = new World();
        var banner = world.Add(new GameObject("banner"));
        float alpha = 1f;
        string picture = "old";
        var seq = world.Tweens.Sequence();
        seq.Append(world.Tweens.To(() => alpha, v => alpha = v, 0.5f, 0.2f).SetEase(Ease.Linear));
        seq.Join(banner.DoMoveX(10f, 0.2f).SetEase(Ease.Linear));
        // The callback sits at 0.2 s, where the first fade ends. It records "new" only if alpha
        // has already landed exactly on 0.5, so it also tests that a tween writes its end value
        // before a callback at the same time runs.
        seq.AppendCallback(() => picture = alpha == 0.5f ? "new" : "too early");
        seq.Append(world.Tweens.To(() => alpha, v => alpha = v, 1f, 0.2f).SetEase(Ease.Linear));
        seq.Join(banner.DoMoveX(0f, 0.2f).SetEase(Ease.Linear));
        // Joined moves run beside the fades and add no length: 0.2 + 0.2 = 0.4.
        Assert.Equal(0.4, seq.Duration, 6);

        world.Step(0.1f);
        Assert.Equal(0.75f, alpha, Precision);
        Assert.Equal(5f, banner.Position.X, Precision);
        Assert.Equal("old", picture);
        world.Step(0.1f);
        Assert.Equal("new", picture);
        Assert.Equal(10f, banner.Position.X, Precision);
        world.Step(0.1f);
        // Halfway through the second pair: alpha is midway from 0.5 to 1 and X midway from 10 to
        // 0, which gives the same numbers as at 0.1 s.
        Assert.Equal(0.75f, alpha, Precision);
        Assert.Equal(5f, banner.Position.X, Precision);
        world.Step(0.1f);
        Assert.Equal(1f, alpha);
        Assert.Equal(0f, banner.Position.X);
        Assert.True(seq.IsComplete);
        // A finished sequence must also leave the list of playing tweens.
        Assert.Equal(0, world.Tweens.PlayingCount);
    }

    [Fact]
    public void A_long_frame_plays_every_part_out_in_order()
    {
        var world = new World();
        var log = new List<string>();
        float v = 0f;
        var seq = world.Tweens.Sequence();
        seq.Append(world.Tweens.To(() => v, x => v = x, 1f, 0.5f).OnComplete(() => log.Add($"first={v}")));
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() => log.Add("callback"));
        seq.Append(world.Tweens.To(() => v, x => v = x, 3f, 0.5f).OnComplete(() => log.Add($"second={v}")));
        seq.OnComplete(() => log.Add("done"));
        // One 5 s step passes the whole 1.5 s sequence. Each part must still land on its end value
        // and fire in order, as the logged 1 and 3 show.
        world.Step(5f);
        Assert.Equal(["first=1", "callback", "second=3", "done"], log);
    }

    [Fact]
    public void Insert_and_interval_place_parts_at_absolute_times()
    {
        var world = new World();
        var at = new List<(string, float)>();
        var seq = world.Tweens.Sequence();
        seq.AppendInterval(1f);
        // Inserting at 0.5 lies inside the interval and does not move the end, so the callback
        // appended next still lands at 1.
        seq.InsertCallback(0.5f, () => at.Add(("half", world.Clock.Time)));
        seq.AppendCallback(() => at.Add(("one", world.Clock.Time)));
        float x = 0f;
        // This tween runs from 1.5 to 2 and so stretches the sequence to 2 s, which the eight
        // steps of 0.25 s cover exactly.
        seq.Insert(1.5f, world.Tweens.To(() => x, v => x = v, 2f, 0.5f).SetEase(Ease.Linear));
        for (int i = 0; i < 8; i++)
            world.Step(0.25f);
        Assert.Equal([("half", 0.5f), ("one", 1f)], at);
        Assert.Equal(2f, x);
        Assert.Equal(2.0, seq.Duration, 6);
    }

    [Fact]
    public void Later_tweens_start_from_where_earlier_ones_left_the_value()
    {
        var world = new World();
        var go = world.Add(new GameObject("g"));
        var seq = world.Tweens.Sequence();
        seq.Append(go.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear));
        seq.Append(go.DoLocalMoveY(10f, 1f).SetEase(Ease.Linear));
        go.LocalPosition = new Vector3(0, -10, 0); // moved before the sequence began: the first move starts here
        world.Step(0.5f);
        // The start is read when the move begins, not when it is created: halfway from (0, -10) to
        // (10, 0) is (5, -5).
        Assert.Equal(new Vector3(5, -5, 0), go.LocalPosition);
        // This step crosses the joint at 1 s. The first move must finish at (10, 0) before the
        // second reads its start, and the second then changes only Y.
        world.Step(1f);
        Assert.Equal(10f, go.LocalPosition.X, Precision);
        Assert.Equal(5f, go.LocalPosition.Y, Precision); // halfway from 0, where the first move ended, to 10
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_inside_a_sequence_but_not_the_rest()
    {
        var world = new World();
        var doomed = world.Add(new GameObject("doomed"));
        float other = 0f;
        var seq = world.Tweens.Sequence();
        seq.Append(doomed.DoMoveX(10f, 1f));
        seq.Join(world.Tweens.To(() => other, v => other = v, 1f, 1f));
        world.Step(0.25f);
        world.Destroy(doomed);
        // The step after the destroy gives the tween a chance to move the object. Position is read
        // only after it, and must then stay the same.
        world.Step(0.25f);
        float xAtDeath = doomed.Position.X;
        // Total time is now 1.5 s, past the 1 s length, so the surviving tween has reached its end
        // inside the same sequence.
        world.Step(1f);
        Assert.Equal(xAtDeath, doomed.Position.X);
        Assert.Equal(1f, other);
    }

    [Fact]
    public void Kill_stops_without_completing_and_Complete_jumps_to_the_end()
    {
        var world = new World();
        float a = 0f, b = 0f;
        bool aDone = false, bDone = false;
        var ta = world.Tweens.To(() => a, v => a = v, 1f, 1f).OnComplete(() => aDone = true);
        var tb = world.Tweens.To(() => b, v => b = v, 1f, 1f).OnComplete(() => bDone = true);
        // Both tweens are halfway in time here. Kill leaves the value where it is and skips
        // OnComplete, while Complete writes the end value and runs it.
        world.Step(0.5f);
        ta.Kill();
        tb.Complete();
        world.Step(1f);
        Assert.False(aDone);
        Assert.True(a is > 0f and < 1f);
        Assert.True(bDone);
        Assert.Equal(1f, b);
    }

    [Theory]
    [InlineData(0.25f, 0.4375f)] // OutQuad by default: 1 - (1 - t)^2
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 1f)]
    public void The_default_ease_is_out_quad(float time, float expected)
    {
        // SetEase is left out on purpose of the setup below, so the default curve shapes the
        // value; a linear one would give 0.25 in the first row.
        var world = new World();
        float v = 0f;
        world.Tweens.To(() => v, x => v = x, 1f, 1f);
        world.Step(time);
        Assert.Equal(expected, v, Precision);
    }

    [Fact]
    public void Delay_and_yoyo_loops()
    {
        var world = new World();
        float v = 0f;
        // The timeline is 0.5 s of delay, 1 s up and 1 s back, 2.5 s in all. After 1.25 s the
        // value is 0.75 going up; after 1.75 s it is 0.25 into the way back, so 0.75 again; at
        // 2.75 s it has ended at 0.
        world.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo);
        world.Step(0.5f);
        Assert.Equal(0f, v);
        world.Step(0.75f);
        Assert.Equal(0.75f, v, Precision);
        world.Step(0.5f);
        Assert.Equal(0.75f, v, Precision); // on its way back
        world.Step(1f);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void Paused_game_time_holds_tweens_and_unscaled_ones_run_on()
    {
        var world = new World();
        float scaled = 0f, unscaled = 0f;
        world.Tweens.To(() => scaled, x => scaled = x, 1f, 1f).SetEase(Ease.Linear);
        // Built by hand with its own interpolation function, so it can be marked unscaled before
        // Play receives it.
        world.Tweens.Play(new ValueTween<float>(() => unscaled, x => unscaled = x, 1f, 1f, (a, b, t) => a + (b - a) * t)
            .SetEase(Ease.Linear).SetUnscaled());
        // With the scale at 0 the step still carries 0.5 s of unscaled time, and only the second
        // tween uses it.
        world.Clock.TimeScale = 0f;
        world.Step(0.5f);
        Assert.Equal(0f, scaled, Precision);
        Assert.Equal(0.5f, unscaled, Precision);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        float mid = Easing.Evaluate(ease, 0.5f);
        // The wide range leaves room for curves that overshoot, while the two ends are compared
        // exactly.
        Assert.InRange(mid, -0.5f, 1.5f);
    }

    /// <summary>
    /// Built from the enum, so a new Ease value is tested without a change here. It must stay
    /// public and static for MemberData to find it.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    /// <summary>
    /// A tween belongs to one sequence at most, and a sequence cannot be appended to itself. Both
    /// attempts throw instead of playing a part twice or forming a loop.
    /// </summary>
    [Fact]
    public void A_tween_in_a_sequence_cannot_join_another()
    {
        var world = new World();
        float v = 0f;
        var t = world.Tweens.To(() => v, x => v = x, 1f, 1f);
        var s1 = world.Tweens.Sequence().Append(t);
        Assert.Throws<InvalidOperationException>(() => world.Tweens.Sequence().Append(t));
        Assert.Throws<InvalidOperationException>(() => s1.Append(s1));
    }
}
