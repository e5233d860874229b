using Kestrel.Engine;

namespace Kestrel.Bench;

/// <summary>Counts the numbers drawn from the generator it wraps.</summary>
public sealed class CountingRandom : IUniformRandom
{
    private readonly IUniformRandom m_Inner;

    public CountingRandom(IUniformRandom inner)
    {
        m_Inner = inner;
    }

    public long Count { get; private set; }

    public int Next(int maxExclusive)
    {
        Count++;
        return m_Inner.Next(maxExclusive);
    }
}
