namespace Kestrel.Engine.Animation;

/// <summary>Curve constructors for the value kinds the rigs, clips and particles animate.</summary>
public static class Curves
{
    public static Curve<float> Float(IEnumerable<Keyframe<float>> keys) =>
        new(keys, static (a, b, t) => a + (b - a) * t);

    public static Curve<Color> Color(IEnumerable<Keyframe<Color>> keys) =>
        new(keys, static (a, b, t) => Engine.Color.Lerp(a, b, t));

    /// <summary>A constant curve, for a value that does not change.</summary>
    public static Curve<float> Constant(float value) => Float([new Keyframe<float>(0f, value)]);
}
