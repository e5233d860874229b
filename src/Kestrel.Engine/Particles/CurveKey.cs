namespace Kestrel.Engine.Particles;

/// <summary>A value at a point of a particle's life (0 = born, 1 = dies); keys in between are linear.</summary>
public sealed class CurveKey
{
    public float Time { get; set; }
    public float Value { get; set; } = 1f;

    /// <summary>Linear sample of keys sorted by time; 1 when there are none.</summary>
    public static float Sample(IReadOnlyList<CurveKey> keys, float t)
    {
        if (keys.Count == 0)
            return 1f;
        if (t <= keys[0].Time)
            return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t <= b.Time)
            {
                var a = keys[i - 1];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((t - a.Time) / span);
            }
        }
        return keys[^1].Value;
    }
}
