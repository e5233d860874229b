using Kestrel.Engine;

namespace Kestrel.Odds;

/// <summary>
/// A generator that hands each call to the generator its thread has set, so banners drawing on several threads at
/// once each keep their own seeded sequence while the rules read the one shared generator slot.
/// </summary>
public sealed class PerThreadRandom : IUniformRandom
{
    [ThreadStatic] private static IUniformRandom? s_Current;

    /// <summary>The calling thread's generator; a thread that set none draws nothing and fails loudly.</summary>
    public static IUniformRandom? Current
    {
        get => s_Current;
        set => s_Current = value;
    }

    public int Next(int maxExclusive) =>
        (s_Current ?? throw new InvalidOperationException("This thread has no generator of its own.")).Next(maxExclusive);
}
