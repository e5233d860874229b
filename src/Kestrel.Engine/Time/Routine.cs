using System.Collections;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Time;

/// <summary>
/// A resumable routine run by the world's scheduler: a C# iterator that yields <c>null</c> (resume next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, another
/// <see cref="IEnumerator"/> (run nested, to its end, then continue) or another <see cref="Routine"/> (wait for
/// it to finish). Any other yielded value waits one frame. Owned by a component; stopped by name or by this
/// handle, and when the owner's object is deactivated or the owner destroyed.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> m_Stack = new();

    internal Routine(Component owner, string? name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        m_Stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>The name it was started under, or null for an unnamed routine.</summary>
    public string? Name { get; }

    /// <summary>True once it ran to its end, was stopped, or failed.</summary>
    public bool Finished { get; private set; }

    // What the routine waits for before its next step.
    private long m_ResumeAfterFrame;
    private double m_ResumeAtTime = double.NegativeInfinity;
    private double m_ResumeAtUnscaled = double.NegativeInfinity;
    private Func<bool>? m_ResumeWhen;
    private Routine? m_ResumeAfterRoutine;

    internal void Stop()
    {
        Finished = true;
        m_Stack.Clear();
        m_ResumeWhen = null;
        m_ResumeAfterRoutine = null;
    }

    internal bool IsReady(GameClock clock)
    {
        if (Finished || clock.FrameCount <= m_ResumeAfterFrame)
            return false;
        if (clock.TimeExact < m_ResumeAtTime - Scheduler.Epsilon || clock.UnscaledTimeExact < m_ResumeAtUnscaled - Scheduler.Epsilon)
            return false;
        if (m_ResumeAfterRoutine is { Finished: false })
            return false;
        return m_ResumeWhen is null || m_ResumeWhen();
    }

    /// <summary>Runs the routine to its next wait. Exceptions from the body end the routine and are rethrown.</summary>
    internal void Advance(GameClock clock)
    {
        m_ResumeAtTime = double.NegativeInfinity;
        m_ResumeAtUnscaled = double.NegativeInfinity;
        m_ResumeWhen = null;
        m_ResumeAfterRoutine = null;
        while (!Finished)
        {
            var top = m_Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }
            if (Finished)
                return; // stopped from inside its own body
            if (!more)
            {
                m_Stack.Pop();
                if (m_Stack.Count == 0)
                    Finished = true;
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    m_Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    m_ResumeAtTime = clock.TimeExact + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    m_ResumeAtUnscaled = clock.UnscaledTimeExact + w.Seconds;
                    break;
                case WaitUntil w:
                    m_ResumeWhen = w.Condition;
                    break;
                case Routine other when !ReferenceEquals(other, this):
                    m_ResumeAfterRoutine = other;
                    break;
            }
            m_ResumeAfterFrame = clock.FrameCount;
            return;
        }
    }
}
