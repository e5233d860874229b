namespace Kestrel.Engine.Particles;

/// <summary>A colour at a point of a particle's life (0 = born, 1 = dies); keys in between blend linearly.</summary>
public sealed class GradientKey
{
    public float Time { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Linear sample of keys sorted by time; white when there are none.</summary>
    public static Color Sample(IReadOnlyList<GradientKey> keys, float t)
    {
        if (keys.Count == 0)
            return Color.White;
        if (t <= keys[0].Time)
            return keys[0].Color;
        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t <= b.Time)
            {
                var a = keys[i - 1];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }
        return keys[^1].Color;
    }
}
