using System.Globalization;
using Kestrel.Engine;
using Kestrel.Framework;
using Kestrel.Framework.DataTable;

/// <summary>
/// The app-wide helper of the gacha: the weighted pick and list parsing every draw goes through, and the two
/// services the rules read, the random generator and the loaded tables. Created on first use.
/// </summary>
public partial class Global
{
    private static Global? s_Instance;

    private Global()
    {
    }

    public static Global instance => s_Instance ??= new Global();

    /// <summary>The uniform generator of every pick. Unseeded in the game; tests and tools put a seeded one here.</summary>
    public IUniformRandom Random { get; set; } = new SystemUniformRandom();

    /// <summary>The data tables the gacha reads (the framework's table manager once the game has booted).</summary>
    public DataTableManager DataTables { get; set; } = new();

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
