using System.Globalization;
using Kestrel.Engine;
using Kestrel.Framework;
using Kestrel.Engine.Resources;
using Kestrel.Framework.Resource;

/// <summary>
/// The helper of the gacha: the weighted pick and list parsing every draw goes through, and the sprite and
/// animation helpers of the screen. Each one is bound to its random generator and sprite store when it is made;
/// the game makes one at start-up, tools and tests make their own with a seeded generator.
/// </summary>
public partial class Global
{
    private static Global? s_Instance;

    /// <param name="random">The uniform generator of every pick.</param>
    /// <param name="resources">The built-in resources sprites come from; null loads no sprite.</param>
    /// <param name="assets">The framework's asset loader for <see cref="LoadSprite"/>.</param>
    public Global(IUniformRandom random, ResourceStore? resources = null, IAssetLoader? assets = null)
    {
        Random = random;
        Resources = resources;
        Assets = assets;
    }

    /// <summary>An unseeded helper with no sprite store, created on first use; the game's own is in its
    /// <see cref="GachaContext"/>.</summary>
    public static Global instance => s_Instance ??= new Global(new SystemUniformRandom());

    /// <summary>The uniform generator of every pick.</summary>
    public IUniformRandom Random { get; }

    /// <summary>
    /// An index into <paramref name="weights"/> with probability proportional to its weight. Each entry but the last
    /// is tested against a fresh number from what is left of the total, so one pick draws 1 to length-1 numbers; the
    /// last entry takes what remains. Fewer than two entries draw nothing and give 0.
    /// </summary>
    public int GetRandomWeightedIndex(int[] weights)
    {
        long sum = 0;
        foreach (int weight in weights) sum += weight;
        if (sum > int.MaxValue)
            throw new FrameworkException($"The weights add up to {sum}, beyond the 32-bit range of a pick.");
        int total = (int)sum;
        if (weights.Length < 2) return 0;
        IUniformRandom random = Random;
        int last = weights.Length - 1;
        for (int i = 0; i < last; i++)
        {
            if (random.Next(total) < weights[i]) return i;
            total -= weights[i];
        }
        return last;
    }

    /// <summary>Parses every entry as a decimal int32 (surrounding white space and a sign allowed).</summary>
    /// <exception cref="FormatException">An entry that is not an integer, empty ones included.</exception>
    public int[] GetIntsByStrings(string[] strs)
    {
        var result = new int[strs.Length];
        for (int i = 0; i < strs.Length; i++)
        {
            if (!int.TryParse(strs[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out result[i]))
                throw new FormatException($"entry {i + 1} '{strs[i]}' is not a decimal integer");
        }
        return result;
    }
}
