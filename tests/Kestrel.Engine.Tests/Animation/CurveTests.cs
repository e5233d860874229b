/*
 * Checks how a Curve of floats samples between, before and after its keys, and how it orders keys
 * given out of order. The interpolation of the earlier key shapes each segment.
 */
using Kestrel.Engine.Animation;

namespace Kestrel.Engine.Tests.Animation;

public class CurveTests
{
    private static Curve<float> TwoKeys(Interpolation interp) =>
        Curves.Float([new Keyframe<float>(1f, 10f, interp), new Keyframe<float>(3f, 20f)]);

    /// <summary>
    /// The keys are 10 at t=1 and 20 at t=3, so time 2 is fraction 0.5: EaseIn gives 0.5² = 0.25,
    /// hence 12.5. EaseInOut at 1.5 has fraction 0.25, and 3·0.25² − 2·0.25³ = 0.15625, hence
    /// 11.5625.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 0f, 10f)]     // before the first key: first value
    [InlineData(Interpolation.Linear, 2f, 15f)]
    [InlineData(Interpolation.Linear, 9f, 20f)]     // after the last key: last value
    [InlineData(Interpolation.Step, 2.9f, 10f)]
    [InlineData(Interpolation.Step, 3f, 20f)]
    [InlineData(Interpolation.EaseIn, 2f, 12.5f)]
    [InlineData(Interpolation.EaseOut, 2f, 17.5f)]
    [InlineData(Interpolation.EaseInOut, 2f, 15f)]
    [InlineData(Interpolation.EaseInOut, 1.5f, 11.5625f)]
    public void Samples_between_keys_by_the_earlier_keys_interpolation(Interpolation interp, float time, float expected)
    {
        Assert.Equal(expected, TwoKeys(interp).Sample(time), 4);
    }

    [Fact]
    public void Keys_are_sorted_and_two_keys_at_one_time_make_a_jump()
    {
        var curve = Curves.Float([new Keyframe<float>(2f, 5f), new Keyframe<float>(0f, 0f), new Keyframe<float>(1f, 1f), new Keyframe<float>(1f, 3f)]);
        // Heads for the first key at t=1 (value 1), so the two keys sharing that time must keep
        // their given order.
        Assert.Equal(0.5f, curve.Sample(0.5f), 4);
        Assert.Equal(4f, curve.Sample(1.5f), 4); // from the second key at t=1 (3) towards 5
        Assert.Equal(2f, curve.Duration);
    }
}
