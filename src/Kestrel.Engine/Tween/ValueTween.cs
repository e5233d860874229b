namespace Kestrel.Engine.Tween;

/// <summary>
/// A tween of one value through a getter and a setter: from the value the getter gives when the tween begins
/// (after its delay, so a tween placed late in a sequence starts where the earlier ones left it) to an end
/// value, along an ease (default <see cref="Easing.Default"/>), optionally looping.
/// </summary>
public sealed class ValueTween<T> : Tweener
{
    private readonly Func<T> m_Getter;
    private readonly Action<T> m_Setter;
    private readonly Func<T, T, float, T> m_Lerp;
    private readonly float m_Duration;
    private readonly T m_End;
    private T m_Start = default!;
    private bool m_HasFrom;
    private int m_Loops = 1;
    private LoopType m_LoopType;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        m_Getter = getter ?? throw new ArgumentNullException(nameof(getter));
        m_Setter = setter ?? throw new ArgumentNullException(nameof(setter));
        m_Lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        if (duration < 0f || float.IsNaN(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts 0 or more seconds.");
        m_Duration = duration;
        m_End = end;
        Ease = Easing.Default;
    }

    public T EndValue => m_End;

    public override double Duration => m_Loops < 0 ? double.PositiveInfinity : (double)m_Duration * m_Loops;

    /// <summary>Starts from <paramref name="start"/> instead of the current value.</summary>
    public ValueTween<T> From(T start)
    {
        m_Start = start;
        m_HasFrom = true;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1: forever).</summary>
    public ValueTween<T> SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count == 0 || count < -1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are 1 or more, or -1 for endless.");
        m_Loops = count;
        m_LoopType = type;
        return this;
    }

    protected override void Begin()
    {
        if (!m_HasFrom)
            m_Start = m_Getter();
    }

    protected override void Apply(double local, bool atEnd)
    {
        if (m_Duration <= 0f)
        {
            m_Setter(m_End);
            return;
        }
        int loop;
        double within;
        if (atEnd)
        {
            loop = m_Loops - 1;
            within = m_Duration;
        }
        else
        {
            loop = (int)Math.Floor(local / m_Duration);
            within = local - loop * (double)m_Duration;
        }
        bool backwards = m_LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float progress = (float)(within / m_Duration);
        if (backwards)
            progress = 1f - progress;
        if (progress >= 1f)
            m_Setter(m_End);
        else if (progress <= 0f)
            m_Setter(m_Start);
        else
            m_Setter(m_Lerp(m_Start, m_End, Easing.Evaluate(Ease, progress)));
    }
}
