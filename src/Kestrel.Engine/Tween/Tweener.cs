namespace Kestrel.Engine.Tween;

/// <summary>
/// Base of a tween and of a <see cref="Sequence"/>: something that takes a state for each moment of its
/// timeline. Plays in a world's <see cref="TweenRunner"/> from the moment it is played, or inside a sequence
/// from its place there. Time runs in game seconds. Settings (<see cref="TweenerSettings"/>) return the tween itself, so they chain.
/// </summary>
public abstract class Tweener
{
    private Action? m_OnStart;
    private Action? m_OnComplete;

    /// <summary>
    /// Summed frame times and float durations drift by tiny amounts (twelve 1/60 s frames are not exactly 0.2 s,
    /// nor is 0.2f); within this slack a moment counts as reached, so a part placed at 0.2 s begins on the frame
    /// that shows 0.2 s.
    /// </summary>
    internal const double TimeSlack = 1e-5;

    /// <summary>Seconds before the tween begins, counted from when it plays (or from its place in a sequence).</summary>
    public float Delay { get; private set; }

    /// <summary>The object or component the tween animates; it is killed when that is destroyed.</summary>
    public object? Target { get; private set; }

    public bool IsStarted { get; private set; }

    /// <summary>Reached its end (its last value is applied and the completion callback ran).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Killed or finished; a killed tween never changes anything again.</summary>
    public bool IsKilled { get; private set; }

    public bool IsPlaying => !IsKilled && (Runner is not null || Parent is not null);

    internal bool UsesUnscaledTime { get; private set; }

    internal TweenRunner? Runner { get; set; }

    internal Sequence? Parent { get; set; }

    internal double StartTime { get; set; }

    /// <summary>Length of the timeline after the delay, all loops included; infinity for endless loops.</summary>
    public abstract double Duration { get; }

    /// <summary>Delay plus duration: where the tween ends on its parent's timeline.</summary>
    public double TotalDuration => Delay + Duration;

    /// <summary>The curve of the timeline. Value tweens default to <see cref="Easing.Default"/>; sequences to linear.</summary>
    public Ease Ease { get; internal set; } = Ease.Linear;

    internal void SetDelayCore(float seconds)
    {
        if (seconds < 0f || float.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be 0 or more seconds.");
        Delay = seconds;
    }

    internal void SetTargetCore(object? target) => Target = target;

    internal void SetUnscaledCore(bool unscaled)
    {
        if (Runner is not null)
            throw new InvalidOperationException("Choose the time a tween runs on before playing it.");
        UsesUnscaledTime = unscaled;
    }

    internal void AddOnStart(Action action) => m_OnStart += action;

    internal void AddOnComplete(Action action) => m_OnComplete += action;

    /// <summary>Stops the tween where it is; its completion callback does not run.</summary>
    public void Kill()
    {
        if (IsKilled)
            return;
        IsKilled = true;
        OnKilled();
    }

    /// <summary>Jumps to the end (final values, callbacks) and stops.</summary>
    public void Complete()
    {
        if (IsKilled)
            return;
        Goto(double.PositiveInfinity);
        Kill();
    }

    /// <summary>Brings the tween to its state at <paramref name="elapsed"/> seconds after it began playing (delay included).</summary>
    internal void Goto(double elapsed)
    {
        if (IsKilled || IsComplete || elapsed < Delay - TimeSlack)
            return;
        double local = Math.Max(0.0, elapsed - Delay);
        if (!IsStarted)
        {
            IsStarted = true;
            Begin();
            m_OnStart?.Invoke();
            if (IsKilled)
                return;
        }
        bool ended = local >= Duration - TimeSlack;
        Apply(ended ? Duration : local, ended);
        if (ended && !IsKilled)
        {
            IsComplete = true;
            m_OnComplete?.Invoke();
        }
    }

    /// <summary>Called once, when the timeline first reaches the tween (after its delay): capture start values here.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Sets the state at <paramref name="local"/> seconds into the tween; <paramref name="atEnd"/> on its final state.</summary>
    protected abstract void Apply(double local, bool atEnd);

    internal virtual void OnKilled()
    {
    }

    /// <summary>Kills this tween if it targets <paramref name="target"/>, or the parts of a sequence that do.</summary>
    internal virtual void KillTargetInside(object target)
    {
        if (ReferenceEquals(Target, target))
            Kill();
    }
}
