namespace Kestrel.Engine.Animation;

/// <summary>
/// Keys sorted by time, sampled by interpolating between the pair around the asked time. Before the first key
/// the first value holds; after the last key the last value holds.
/// </summary>
public sealed class Curve<T>
{
    private readonly Keyframe<T>[] m_Keys;
    private readonly Func<T, T, float, T> m_Lerp;

    public Curve(IEnumerable<Keyframe<T>> keys, Func<T, T, float, T> lerp)
    {
        // Stable: keys sharing a time keep their authored order, so a jump is two keys at one time.
        m_Keys = keys.OrderBy(k => k.Time).ToArray();
        if (m_Keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        m_Lerp = lerp;
    }

    public IReadOnlyList<Keyframe<T>> Keys => m_Keys;

    public float Duration => m_Keys[^1].Time;

    public T Sample(float time)
    {
        var keys = m_Keys;
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;

        // Last key at or before time; curves are short, and a binary search keeps long ones cheap too.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        float t = (time - a.Time) / span;
        return m_Lerp(a.Value, b.Value, Shape(a.Interpolation, t));
    }

    /// <summary>Maps linear progress 0..1 through the interpolation's shape.</summary>
    public static float Shape(Interpolation interpolation, float t) => interpolation switch
    {
        Interpolation.Step => 0f,
        Interpolation.EaseIn => t * t,
        Interpolation.EaseOut => 1f - (1f - t) * (1f - t),
        Interpolation.EaseInOut => t * t * (3f - 2f * t),
        _ => t,
    };
}
