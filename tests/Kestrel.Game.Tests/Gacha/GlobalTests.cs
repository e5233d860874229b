/*
 * Checks the weighted pick and the integer-list parser. Scripted numbers let the tests see both
 * the chosen index and the ranges asked for. The pick walks the entries in order, drawing below
 * the weight still left, and reaches the last entry without a draw of its own.
 */
using Kestrel.Framework;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Gacha;

public class GlobalTests
{
    /// <summary>
    /// With weights 3;3;4 and numbers 3, 2, the first draw is below 10 and 3 is not under 3; the
    /// second is below 7 and 2 is under 3, so index 1 wins. A zero total still draws, with range 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7 }, new int[0], 0, new int[0])]
    [InlineData(new[] { 0, 5 }, new[] { 0 }, 1, new[] { 5 })]
    [InlineData(new[] { 0, 5 }, new[] { 4 }, 1, new[] { 5 })]
    [InlineData(new[] { 5, 0, 0 }, new[] { 4 }, 0, new[] { 5 })]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 0 }, 2, new[] { 0, 0 })]
    [InlineData(new[] { 3, 3, 4 }, new[] { 2 }, 0, new[] { 10 })]
    [InlineData(new[] { 3, 3, 4 }, new[] { 3, 2 }, 1, new[] { 10, 7 })]
    [InlineData(new[] { 3, 3, 4 }, new[] { 9, 3 }, 2, new[] { 10, 7 })]
    [InlineData(new int[0], new int[0], 0, new int[0])]
    public void The_weighted_pick_tests_each_entry_against_what_is_left(int[] weights, int[] numbers, int expected, int[] ranges)
    {
        var random = new ScriptedRandom(numbers);
        Assert.Equal(expected, new Global(random).GetRandomWeightedIndex(weights));
        Assert.Equal(ranges, random.Ranges);
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void Weights_beyond_the_32_bit_range_are_refused_before_drawing()
    {
        var random = new ScriptedRandom();
        Assert.Throws<FrameworkException>(() => new Global(random).GetRandomWeightedIndex(new[] { int.MaxValue, 1 }));
        Assert.Empty(random.Ranges);
    }

    [Fact]
    public void Integer_lists_parse_with_signs_and_spaces_and_refuse_anything_else()
    {
        Assert.Equal(new[] { -5, 3, 12 }, Global.instance.GetIntsByStrings(new[] { " -5 ", "+3", "12" }));
        // Entries are counted from one in the message.
        Assert.Contains("entry 2 ''", Assert.Throws<FormatException>(() => Global.instance.GetIntsByStrings(new[] { "1", "" })).Message);
        Assert.Throws<FormatException>(() => Global.instance.GetIntsByStrings(new[] { "1.5" }));
        Assert.Throws<FormatException>(() => Global.instance.GetIntsByStrings(new[] { "99999999999" }));
    }
}
