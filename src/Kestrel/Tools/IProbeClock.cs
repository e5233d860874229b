namespace Kestrel.App.Tools;

/// <summary>The time a probe run keeps: real time for the tool, a stepped clock for tests that count heartbeats exactly.</summary>
internal interface IProbeClock
{
    /// <summary>Time since the run began.</summary>
    TimeSpan Elapsed { get; }

    /// <summary>Called between updates; the real clock sleeps <paramref name="step"/>.</summary>
    void Wait(TimeSpan step);
}
