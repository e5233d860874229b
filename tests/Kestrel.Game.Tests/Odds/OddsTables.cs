using Kestrel.Game.Tests.Gacha;
using Kestrel.Game.Tests.Support;
using Kestrel.Odds;

namespace Kestrel.Game.Tests.Odds;

/// <summary>
/// Tiny banners whose odds can be worked by hand. Items: 1 the featured five-star and 2 another five-star (both
/// of class 5, so both take part in the guarantee), 3 a five-star of another class, 4 a four-star, 5 a
/// three-star. Groups: 10 holds 1 and 2 at 1:1, 11 only 1, 12 only 2, 20 only 4, 30 only 5, 40 only 3.
/// </summary>
public static class OddsTables
{
    public const int Featured = 1, OtherFive = 2, Blade = 3, Four = 4, Three = 5;

    /// <summary>The same five items as the gacha tests' tables.</summary>
    public const string Items = GachaTables.Items;

    public const string Groups =
        "\t10\tfive\t1;2\t1;1\t0\n" +
        "\t11\tfeatured\t1\t1\t0\n" +
        "\t12\tother\t2\t1\t0\n" +
        "\t20\tfour\t4\t1\t0\n" +
        "\t30\tthree\t5\t1\t0\n" +
        "\t40\tblade\t3\t1\t0\n";

    /// <summary>Banner 1 with featured item 1; floors of 0 never fire.</summary>
    public static string Banner(string groupIds, string weights, int tentime = 30, int lfloor = 0, int lfloorgroup = 30,
        int bfloor = 0, int bflooritem = Featured) =>
        $"\t1\tTiny\t{groupIds}\t{weights}\t{tentime}\t{Featured}\t{lfloor}\t{lfloorgroup}\t{bfloor}\t{bflooritem}\t0\n";

    public static GachaScope Scope(string lotte) =>
        new(new ScriptedRandom(), ("item", Items), ("itemgroup", Groups), ("lotte", lotte));

    /// <summary>The banner tables the game ships.</summary>
    public static GachaScope Shipped() =>
        new(new ScriptedRandom(), new[] { "item", "itemgroup", "lotte" }
            .Select(t => (t, File.ReadAllText(Path.Combine(RepoPaths.DataTables, t + ".txt")))).ToArray());

    public static ExactOdds OddsOf(string lotte, int size)
    {
        using GachaScope scope = Scope(lotte);
        return ExactOdds.For(scope.Tables, 1, size);
    }
}
