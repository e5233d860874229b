using System.Numerics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Tween;

/// <summary>
/// The tweens playing in one world. Each frame, after routines, every playing tween is set to its value at
/// the current game time (or unscaled time, for tweens made with <see cref="TweenerSettings.SetUnscaled"/>). Tweens
/// that target an object or component are killed when that object or component is destroyed.
/// </summary>
public sealed class TweenRunner
{
    private readonly World m_World;
    private readonly List<Tweener> m_Playing = new();
    private readonly List<Tweener> m_Snapshot = new();

    internal TweenRunner(World world)
    {
        m_World = world;
    }

    public int PlayingCount => m_Playing.Count;

    /// <summary>Starts a tween (or sequence) at the current time; it takes its first value this frame.</summary>
    public T Play<T>(T tween) where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Runner is not null || tween.Parent is not null)
            throw new InvalidOperationException("This tween is already playing or belongs to a sequence.");
        tween.Runner = this;
        tween.StartTime = tween.UsesUnscaledTime ? m_World.Clock.UnscaledTimeExact : m_World.Clock.TimeExact;
        m_Playing.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween that targets <paramref name="target"/>, including the parts of playing sequences.</summary>
    public void KillTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var tween in m_Playing)
        {
            if (!tween.IsKilled)
                tween.KillTargetInside(target);
        }
    }

    /// <summary>A new tween of a float, playing from now.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Play(new ValueTween<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Play(new ValueTween<Vector2>(getter, setter, end, duration, Vector2.Lerp));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Play(new ValueTween<Vector3>(getter, setter, end, duration, Vector3.Lerp));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Play(new ValueTween<Color>(getter, setter, end, duration, Color.Lerp));

    /// <summary>A new, empty sequence playing from now; fill it in the same frame.</summary>
    public Sequence Sequence() => Play(new Sequence());

    public void KillAll()
    {
        foreach (var tween in m_Playing)
            tween.Kill();
        m_Playing.Clear();
    }

    internal void Remove(Tweener tween) => m_Playing.Remove(tween);

    internal void Update()
    {
        if (m_Playing.Count == 0)
            return;
        m_Snapshot.Clear();
        m_Snapshot.AddRange(m_Playing);
        foreach (var tween in m_Snapshot)
        {
            if (tween.IsKilled)
                continue;
            double now = tween.UsesUnscaledTime ? m_World.Clock.UnscaledTimeExact : m_World.Clock.TimeExact;
            try
            {
                tween.Goto(now - tween.StartTime);
            }
            catch (Exception e)
            {
                tween.Kill();
                m_World.ReportError(tween.Target as Component, e);
            }
            if (tween.IsComplete)
                tween.Kill();
        }
        m_Playing.RemoveAll(static t => t.IsKilled);
        m_Snapshot.Clear();
    }
}
