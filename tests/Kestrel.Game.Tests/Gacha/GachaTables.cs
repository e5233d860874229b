namespace Kestrel.Game.Tests.Gacha;

/// <summary>
/// A small banner set whose picks are easy to script. Groups are picked with weights 1;1;1 from 10 (five-stars),
/// 20 (one four-star) and 30 (one three-star): 10 takes the numbers [0], 20 takes [1, 0], 30 takes [1, 1].
/// Group 10 holds items 1 (featured) and 2 with weights 1;1: item 1 takes [0], item 2 takes [1]. Groups 20, 30
/// and 40 hold one item each, so picking from them draws nothing.
/// </summary>
public static class GachaTables
{
    public const int Featured = 1, OtherFive = 2, FiveStarWeapon = 3, Four = 4, Three = 5;

    public static readonly int[] G10 = { 0 }, G20 = { 1, 0 }, G30 = { 1, 1 };
    public static readonly int[] I1 = { 0 }, I2 = { 1 };

    public const string Items =
        "\t1\tFeatured\t5\t0\t0\t0\t5\t1\n" +
        "\t2\tOther\t5\t0\t0\t0\t5\t2\n" +
        "\t3\tBlade\t6\t0\t0\t0\t5\t2\n" +
        "\t4\tFour\t5\t0\t0\t0\t4\t3\n" +
        "\t5\tThree\t6\t0\t0\t0\t3\t3\n";

    public const string Groups =
        "\t10\tfive\t1;2\t1;1\t0\n" +
        "\t20\tfour\t4\t1\t0\n" +
        "\t30\tthree\t5\t1\t0\n" +
        "\t40\tweapon\t3\t1\t0\n" +
        "\t50\tbroken\t1;x\t1;1\t0\n";

    /// <summary>One banner (id 1) over groups 10;20;30; floors of 0 never fire.</summary>
    public static string Banner(int tentime = 20, int lfloor = 0, int lfloorgroup = 10, int bfloor = 0, int bflooritem = Featured,
        string groupIds = "10;20;30", string weights = "1;1;1") =>
        $"\t1\tTest\t{groupIds}\t{weights}\t{tentime}\t{Featured}\t{lfloor}\t{lfloorgroup}\t{bfloor}\t{bflooritem}\t0\n";

    public static (string, string)[] With(string lotte) => new[] { ("item", Items), ("itemgroup", Groups), ("lotte", lotte) };

    public static int[] Seq(params int[][] parts) => parts.SelectMany(p => p).ToArray();

    public static int[] Repeat(int[] part, int times) => Enumerable.Repeat(part, times).SelectMany(p => p).ToArray();
}
