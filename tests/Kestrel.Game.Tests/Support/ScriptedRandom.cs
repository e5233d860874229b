using Kestrel.Engine;

namespace Kestrel.Game.Tests.Support;

/// <summary>Hands out a fixed list of numbers and records the range of every draw.</summary>
public sealed class ScriptedRandom : IUniformRandom
{
    private readonly Queue<int> m_Values;

    public ScriptedRandom(params int[] values)
    {
        m_Values = new Queue<int>(values);
    }

    /// <summary>The maxExclusive of each draw, in order.</summary>
    public List<int> Ranges { get; } = new();

    public int Remaining => m_Values.Count;

    public int Next(int maxExclusive)
    {
        Ranges.Add(maxExclusive);
        if (m_Values.Count == 0) throw new InvalidOperationException($"Unexpected draw #{Ranges.Count} from [0, {maxExclusive}).");
        int value = m_Values.Dequeue();
        if (maxExclusive <= 0) return 0;
        if (value < 0 || value >= maxExclusive) throw new InvalidOperationException($"Scripted {value} is outside [0, {maxExclusive}).");
        return value;
    }
}
