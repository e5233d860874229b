using System.Diagnostics;

namespace Kestrel.Engine.Hosting;

/// <summary>The real wall clock, from the high-resolution timer.</summary>
public sealed class StopwatchClock : IHostClock
{
    private readonly long m_Start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(m_Start).TotalSeconds;
}
