using System.Collections;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Time;

/// <summary>
/// The world's delayed calls and routines. Runs them on the main thread at the point of the frame
/// <see cref="World.Step"/> gives it; things scheduled while it runs wait for the next frame.
/// </summary>
internal sealed class Scheduler
{
    /// <summary>Slack for comparing summed frame times with due times (1/60 s steps do not add up exactly).</summary>
    internal const double Epsilon = 1e-5;

    private readonly List<DelayedCall> m_Calls = new();
    private readonly List<DelayedCall> m_DueCalls = new();
    private readonly List<Routine> m_Routines = new();
    private readonly List<Routine> m_RoutineSnapshot = new();
    private long m_NextSequence;

    public void Invoke(Component owner, string name, double due, float? interval, Action action)
    {
        m_Calls.Add(new DelayedCall { Owner = owner, Name = name, Action = action, Due = due, Interval = interval, Sequence = m_NextSequence++ });
    }

    public void CancelInvoke(Component owner, string? name)
    {
        foreach (var call in m_Calls)
        {
            if (ReferenceEquals(call.Owner, owner) && (name is null || call.Name == name))
                call.Cancelled = true;
        }
        m_Calls.RemoveAll(c => c.Cancelled);
    }

    public bool IsInvoking(Component owner, string name)
    {
        foreach (var call in m_Calls)
        {
            if (!call.Cancelled && ReferenceEquals(call.Owner, owner) && call.Name == name)
                return true;
        }
        return false;
    }

    public Routine StartRoutine(Component owner, string? name, IEnumerator body, GameClock clock, Action<Exception> onError)
    {
        var routine = new Routine(owner, name, body);
        m_Routines.Add(routine);
        try
        {
            routine.Advance(clock);
        }
        catch (Exception e)
        {
            onError(e);
        }
        return routine;
    }

    public void StopRoutine(Component owner, string name)
    {
        foreach (var routine in m_Routines)
        {
            if (ReferenceEquals(routine.Owner, owner) && routine.Name == name)
                routine.Stop();
        }
    }

    public void StopAllRoutines(Component owner)
    {
        foreach (var routine in m_Routines)
        {
            if (ReferenceEquals(routine.Owner, owner))
                routine.Stop();
        }
    }

    public bool IsRoutineRunning(Component owner, string name)
    {
        foreach (var routine in m_Routines)
        {
            if (!routine.Finished && ReferenceEquals(routine.Owner, owner) && routine.Name == name)
                return true;
        }
        return false;
    }

    /// <summary>Runs every call due by now, earliest first (ties in the order they were scheduled).</summary>
    public void RunDueCalls(GameClock clock, Action<Exception> onError)
    {
        double now = clock.TimeExact + Epsilon;
        m_DueCalls.Clear();
        foreach (var call in m_Calls)
        {
            if (!call.Cancelled && call.Due <= now)
                m_DueCalls.Add(call);
        }
        if (m_DueCalls.Count == 0)
            return;
        m_DueCalls.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var call in m_DueCalls)
        {
            if (call.Cancelled)
                continue; // cancelled by an earlier call of this frame
            if (call.Interval is float interval)
            {
                // Repeats keep their own beat; a long frame runs a repeat once, not once per missed beat.
                call.Due += Math.Max(interval, Epsilon * 10);
                if (call.Due <= now)
                    call.Due = clock.TimeExact + Math.Max(interval, Epsilon * 10);
                call.Sequence = m_NextSequence++;
            }
            else
            {
                call.Cancelled = true;
            }
            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
        m_Calls.RemoveAll(c => c.Cancelled);
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next frame.</summary>
    public void RunRoutines(GameClock clock, Action<Exception> onError)
    {
        m_RoutineSnapshot.Clear();
        m_RoutineSnapshot.AddRange(m_Routines);
        foreach (var routine in m_RoutineSnapshot)
        {
            if (!routine.IsReady(clock))
                continue;
            try
            {
                routine.Advance(clock);
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
        m_Routines.RemoveAll(r => r.Finished);
    }

    /// <summary>Drops everything a component owns; used when it is destroyed.</summary>
    public void Forget(Component owner)
    {
        CancelInvoke(owner, null);
        StopAllRoutines(owner);
    }
}
