namespace Kestrel.Odds;

/// <summary>
/// The chance of every item on one slot before the guarantee step, and the same folded into the four kinds of
/// item the guarantee and the counts care about.
/// </summary>
internal sealed class SlotChances
{
    public const int Featured = 0, King = 1, OtherFive = 2, Other = 3, KindCount = 4;

    public SlotChances(double[] items, int[] kinds)
    {
        Items = items;
        Kinds = new double[KindCount];
        for (int i = 0; i < items.Length; i++) Kinds[kinds[i]] += items[i];
    }

    /// <summary>Chance per item, indexed like <see cref="DrawModel.ItemIds"/>.</summary>
    public double[] Items { get; }

    /// <summary>Chance per kind: the featured item, a guarantee five-star, another five-star, anything else.</summary>
    public double[] Kinds { get; }
}
