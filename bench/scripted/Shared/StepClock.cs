using Kestrel.Engine.Hosting;

namespace Kestrel.ScriptedBench;

/// <summary>A host clock that moves on one step each time the host reads it (once a frame), so every measured
/// frame runs exactly one world step however long it really took.</summary>
internal sealed class StepClock : IHostClock
{
    private double m_Now;

    public double Now
    {
        get
        {
            m_Now += GameHost.FixedStep;
            return m_Now;
        }
    }
}
