namespace Kestrel.Engine;

/// <summary>The one source of uniform random integers. The game runs it unseeded; tests and tools seed it.</summary>
public interface IUniformRandom
{
    /// <summary>A number in [0, maxExclusive); 0 for an empty range (maxExclusive of 0 or less).</summary>
    int Next(int maxExclusive);
}
