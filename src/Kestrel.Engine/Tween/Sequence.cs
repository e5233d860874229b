namespace Kestrel.Engine.Tween;

/// <summary>
/// A timeline of tweens, intervals and callbacks. <see cref="Append"/> places a tween at the end of what the
/// sequence holds so far, <see cref="Join"/> starts it with the last appended one, <see cref="Insert"/> at a
/// given time. A tween placed in a sequence leaves the runner (if it was playing) and is driven by the
/// sequence only. Parts that start at the same moment run in the order they were added, so a callback
/// appended between two tweens runs after the first ended and before the second begins.
/// </summary>
public sealed class Sequence : Tweener
{
    private readonly List<Entry> m_Entries = new();
    private double m_AppendEnd;
    private double m_LastAppendStart;
    private long m_NextOrder;

    private sealed class Entry
    {
        public double Position { get; set; }
        public long Order { get; init; }
        public Tweener? Tween { get; init; }
        public Action? Callback { get; init; }
        public bool Fired { get; set; }
    }

    public override double Duration
    {
        get
        {
            double end = m_AppendEnd;
            foreach (var e in m_Entries)
            {
                if (e.Tween is not null)
                    end = Math.Max(end, e.Position + e.Tween.TotalDuration);
            }
            return end;
        }
    }

    public Sequence Append(Tweener tween)
    {
        Adopt(tween);
        m_LastAppendStart = m_AppendEnd;
        Add(m_AppendEnd, tween, null);
        m_AppendEnd = Math.Max(m_AppendEnd, m_LastAppendStart + tween.TotalDuration);
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> together with the last appended tween (or at 0 when nothing was appended).</summary>
    public Sequence Join(Tweener tween)
    {
        Adopt(tween);
        Add(m_LastAppendStart, tween, null);
        m_AppendEnd = Math.Max(m_AppendEnd, m_LastAppendStart + tween.TotalDuration);
        return this;
    }

    public Sequence Insert(float position, Tweener tween)
    {
        if (position < 0f || float.IsNaN(position))
            throw new ArgumentOutOfRangeException(nameof(position), position, "A position is 0 or more seconds.");
        Adopt(tween);
        Add(position, tween, null);
        m_AppendEnd = Math.Max(m_AppendEnd, position + tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (seconds < 0f || float.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is 0 or more seconds.");
        m_LastAppendStart = m_AppendEnd;
        m_AppendEnd += seconds;
        return this;
    }

    /// <summary>Pushes everything placed so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (seconds < 0f || float.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is 0 or more seconds.");
        foreach (var e in m_Entries)
            e.Position += seconds;
        m_AppendEnd += seconds;
        m_LastAppendStart += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Add(m_AppendEnd, null, callback);
        return this;
    }

    public Sequence InsertCallback(float position, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (position < 0f || float.IsNaN(position))
            throw new ArgumentOutOfRangeException(nameof(position), position, "A position is 0 or more seconds.");
        Add(position, null, callback);
        m_AppendEnd = Math.Max(m_AppendEnd, position);
        return this;
    }

    protected override void Apply(double local, bool atEnd)
    {
        double duration = Duration;
        double t = local;
        if (!atEnd && Ease != Ease.Linear && duration > 0 && !double.IsInfinity(duration))
            t = duration * Easing.Evaluate(Ease, (float)(local / duration));
        // Entries are kept in (position, order) order, so a jump over several parts plays them out in turn.
        for (int i = 0; i < m_Entries.Count && !IsKilled; i++)
        {
            var e = m_Entries[i];
            if (!atEnd && t < e.Position - TimeSlack)
                break;
            if (e.Callback is not null)
            {
                if (!e.Fired)
                {
                    e.Fired = true;
                    e.Callback();
                }
            }
            else
            {
                e.Tween!.Goto(atEnd ? double.PositiveInfinity : t - e.Position);
            }
        }
    }

    internal override void OnKilled()
    {
        foreach (var e in m_Entries)
            e.Tween?.Kill();
    }

    internal override void KillTargetInside(object target)
    {
        if (ReferenceEquals(Target, target))
        {
            Kill();
            return;
        }
        foreach (var e in m_Entries)
            e.Tween?.KillTargetInside(target);
    }

    private void Adopt(Tweener tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this))
            throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Parent is not null)
            throw new InvalidOperationException("This tween already belongs to a sequence.");
        if (tween.IsStarted || tween.IsKilled)
            throw new InvalidOperationException("Only a tween that has not begun can join a sequence.");
        if (double.IsInfinity(tween.TotalDuration))
            throw new InvalidOperationException("An endless tween cannot be placed in a sequence.");
        tween.Runner?.Remove(tween);
        tween.Runner = null;
        tween.Parent = this;
    }

    private void Add(double position, Tweener? tween, Action? callback)
    {
        var entry = new Entry { Position = position, Order = m_NextOrder++, Tween = tween, Callback = callback };
        int index = m_Entries.Count;
        while (index > 0 && m_Entries[index - 1].Position > position)
            index--;
        m_Entries.Insert(index, entry);
    }
}
