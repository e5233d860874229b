/*
 * Wraps one Random instance, seeded for a repeatable sequence when a seed is given.
 */
namespace Kestrel.Engine;

/// <summary><see cref="IUniformRandom"/> over the runtime's generator.</summary>
public sealed class SystemUniformRandom : IUniformRandom
{
    private readonly Random m_Random;

    public SystemUniformRandom(int? seed = null)
    {
        m_Random = seed.HasValue ? new Random(seed.Value) : new Random();
    }

    /// <summary>
    /// Random.Next throws on a negative bound; here it yields 0.
    /// </summary>
    public int Next(int maxExclusive) => maxExclusive <= 0 ? 0 : m_Random.Next(maxExclusive);
}
