/*
 * Checks one banner's draw rules against scripted random numbers: group picks, the ten-draw slot,
 * the two floors, and the counter and flag that carry over between draws. Make builds a banner
 * over the small tables, and each script must follow the order in which a draw uses numbers: first
 * the group picks for the slots, then the item picks. A number out of place shifts the later
 * picks, so many tests also check the ranges asked for or that nothing remains. The state is read
 * back from LotteNum and isKing after the draw.
 */
using Kestrel.Framework;
using Kestrel.Game.Tests.Support;
using static Kestrel.Game.Tests.Gacha.GachaTables;

namespace Kestrel.Game.Tests.Gacha;

public class LotteDataTests
{
    /// <summary>
    /// The caller must dispose the returned scope. The banner is built here, so a table with bad
    /// lists throws before any draw; tests of such tables create the scope themselves.
    /// </summary>
    private static (LotteData Banner, ScriptedRandom Random, GachaScope Scope) Make(string lotte, params int[] numbers)
    {
        var random = new ScriptedRandom(numbers);
        var scope = new GachaScope(random, With(lotte));
        return (scope.Banner(1), random, scope);
    }

    [Fact]
    public void A_banner_starts_with_its_parsed_lists_the_class_five_five_stars_and_a_clear_state()
    {
        var (banner, _, scope) = Make(Banner());
        using (scope)
        {
            Assert.Equal(new[] { 10, 20, 30 }, banner.groupIds);
            Assert.Equal(new[] { 1, 1, 1 }, banner.groupWeights);
            // Item 3 also has level 5 but is of class 6, so it is left out.
            Assert.Equal(new[] { Featured, OtherFive }, banner.kingItemIds);
            Assert.Equal((0, false), (banner.LotteNum, banner.isKing));
        }
    }

    /// <summary>
    /// The message names table, row, column and the entry counted from one. In "1;1;" the trailing
    /// separator makes a third, empty entry, which is refused and not dropped.
    /// </summary>
    [Theory]
    [InlineData("10;;30", "1;1;1", "lotte row 1: GroupId: entry 2 ''")]
    [InlineData("10;20;30", "1;1;", "lotte row 1: Weight: entry 3 ''")]
    [InlineData("10;20;x", "1;1;1", "lotte row 1: GroupId: entry 3 'x'")]
    public void A_list_entry_that_is_not_an_integer_fails_construction(string groupIds, string weights, string message)
    {
        using var scope = new GachaScope(new ScriptedRandom(), With(Banner(groupIds: groupIds, weights: weights)));
        Assert.StartsWith(message, Assert.Throws<FormatException>(() => scope.Banner(1)).Message);
    }

    [Fact]
    public void Lists_of_unequal_length_and_missing_rows_fail_with_a_clear_message()
    {
        using var scope = new GachaScope(new ScriptedRandom(), With(Banner(groupIds: "10;20", weights: "1;1;1")));
        Assert.Equal("lotte row 1: GroupId has 2 entries but Weight has 3.", Assert.Throws<FrameworkException>(() => scope.Banner(1)).Message);
        Assert.Equal("lotte: no row with id 9.", Assert.Throws<FrameworkException>(() => scope.Banner(9)).Message);
    }

    /// <summary>
    /// Slot 0 spends its group number like the others and is then moved to group 20. That group
    /// holds one item and draws nothing, so ten group picks of range 3 are followed by only nine
    /// item picks of range 2.
    /// </summary>
    [Fact]
    public void A_ten_draw_picks_every_group_first_then_gives_slot_zero_the_ten_draw_group()
    {
        var (banner, random, scope) = Make(Banner(tentime: 20), Seq(Repeat(G10, 10), Repeat(I2, 9)));
        using (scope)
        {
            Assert.Equal(new[] { Four, 2, 2, 2, 2, 2, 2, 2, 2, 2 }, banner.RandomLotte(10));
            Assert.Equal(Enumerable.Repeat(3, 10).Concat(Enumerable.Repeat(2, 9)), random.Ranges);
            Assert.Equal((10, true), (banner.LotteNum, banner.isKing));
        }
    }

    /// <summary>
    /// The slot is forced at a size of exactly ten: 9 and 11 both leave slot 0 with its own group.
    /// Each G30 pick uses two numbers, so an empty script shows that no slot was skipped.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(1)]
    public void Other_draw_sizes_have_no_forced_slot(int size)
    {
        var (banner, random, scope) = Make(Banner(tentime: 20), Repeat(G30, size));
        using (scope)
        {
            Assert.Equal(Enumerable.Repeat(Three, size), banner.RandomLotte(size));
            Assert.Equal(0, random.Remaining);
            Assert.Equal(size, banner.LotteNum);
        }
    }

    /// <summary>
    /// The counter rises before the floor is tested, so a floor of 5 meets the fifth slot, index 4.
    /// It acts on equality: slots 6 to 10 are past the floor and keep their own group.
    /// </summary>
    [Fact]
    public void The_soft_floor_forces_its_group_on_the_slot_where_the_counter_meets_it()
    {
        var (banner, random, scope) = Make(Banner(lfloor: 5, lfloorgroup: 10), Seq(Repeat(G30, 10), I2));
        using (scope)
        {
            Assert.Equal(new[] { Four, Three, Three, Three, OtherFive, Three, Three, Three, Three, Three }, banner.RandomLotte(10));
            Assert.Equal(0, random.Remaining);
        }
    }

    [Fact]
    public void A_floor_counts_slots_across_draws()
    {
        var (banner, _, scope) = Make(Banner(lfloor: 12, lfloorgroup: 40), Repeat(G30, 20));
        using (scope)
        {
            banner.RandomLotte(10);
            // The first draw leaves the counter at 10, so slot 0 is number 11 and slot 1 is number
            // 12, where the floor picks group 40. Item 3 is of another class, so the counter runs
            // on to 20 and the flag stays clear.
            Assert.Equal(new[] { Four, FiveStarWeapon, Three, Three, Three, Three, Three, Three, Three, Three }, banner.RandomLotte(10));
            Assert.Equal((20, false), (banner.LotteNum, banner.isKing));
        }
    }

    /// <summary>
    /// The soft floor moves the fifth slot to group 10, whose item pick uses up I2 before the hard
    /// floor puts the featured item there. Leaving out that draw would shift the random numbers of
    /// whatever is picked next.
    /// </summary>
    [Fact]
    public void On_a_slot_where_both_floors_meet_the_item_pick_still_draws_and_the_hard_floor_item_wins()
    {
        var (banner, random, scope) = Make(Banner(lfloor: 5, lfloorgroup: 10, bfloor: 5, bflooritem: Featured), Seq(Repeat(G30, 10), I2));
        using (scope)
        {
            Assert.Equal(new[] { Four, Three, Three, Three, Featured, Three, Three, Three, Three, Three }, banner.RandomLotte(10));
            Assert.Equal(0, random.Remaining);
            Assert.Equal(2, random.Ranges[^1]);
            // The counter ends at zero and not at 5, although five more slots follow the featured
            // item.
            Assert.Equal((0, false), (banner.LotteNum, banner.isKing));
        }
    }

    /// <summary>
    /// Item 3 is not the banner's featured item, so it does not reset the counter. The floor of 3
    /// therefore matches on the third single draw and not again at 6, 9 or 12.
    /// </summary>
    [Fact]
    public void A_hard_floor_on_another_item_fires_once_and_the_counter_runs_on()
    {
        var (banner, _, scope) = Make(Banner(bfloor: 3, bflooritem: FiveStarWeapon), Repeat(G30, 12));
        using (scope)
        {
            int[] singles = Enumerable.Range(0, 12).Select(_ => banner.RandomLotte(1)[0]).ToArray();
            Assert.Equal(new[] { Three, Three, FiveStarWeapon }.Concat(Enumerable.Repeat(Three, 9)), singles);
            Assert.Equal((12, false), (banner.LotteNum, banner.isKing));
        }
    }

    /// <summary>
    /// Slots 2 and 6 both pick item 2. The flag turns the first into the featured item and is then
    /// used up, so the second stays as picked. The featured item in the draw also takes the counter
    /// from 30 to zero.
    /// </summary>
    [Fact]
    public void With_the_flag_set_the_first_other_five_star_becomes_the_featured_item()
    {
        int[] groups = Seq(G30, G30, G10, G30, G30, G30, G10, G30, G30, G30);
        var (banner, _, scope) = Make(Banner(tentime: 20), Seq(groups, I2, I2));
        using (scope)
        {
            banner.isKing = true;
            banner.LotteNum = 30;
            Assert.Equal(new[] { Four, Three, Featured, Three, Three, Three, OtherFive, Three, Three, Three }, banner.RandomLotte(10));
            Assert.Equal((0, false), (banner.LotteNum, banner.isKing));
        }
    }

    /// <summary>
    /// Slot 0 is forced to group 10 and picks the featured item by itself. That does not use up the
    /// flag, so item 2 in slot 5 is still replaced and the draw holds the featured item twice.
    /// </summary>
    [Fact]
    public void With_the_flag_set_a_slot_already_holding_the_featured_item_is_passed_over()
    {
        int[] groups = Seq(G30, G30, G30, G30, G30, G10, G30, G30, G30, G30);
        var (banner, _, scope) = Make(Banner(tentime: 10), Seq(groups, I1, I2));
        using (scope)
        {
            banner.isKing = true;
            Assert.Equal(new[] { Featured, Three, Three, Three, Three, Featured, Three, Three, Three, Three }, banner.RandomLotte(10));
            Assert.Equal((0, false), (banner.LotteNum, banner.isKing));
        }
    }

    /// <summary>
    /// Item 2 in slot 1 would set the flag, but the featured item in slot 3 clears both flag and
    /// counter for the draw as a whole.
    /// </summary>
    [Fact]
    public void A_draw_holding_the_featured_item_ends_with_counter_zero_and_flag_clear_even_when_it_set_the_flag()
    {
        int[] groups = Seq(G30, G10, G30, G10, G30, G30, G30, G30, G30, G30);
        var (banner, _, scope) = Make(Banner(tentime: 20), Seq(groups, I2, I1));
        using (scope)
        {
            Assert.Equal(new[] { Four, OtherFive, Three, Featured, Three, Three, Three, Three, Three, Three }, banner.RandomLotte(10));
            Assert.Equal((0, false), (banner.LotteNum, banner.isKing));
        }
    }

    [Fact]
    public void The_flag_stays_set_through_draws_without_a_five_star()
    {
        var (banner, _, scope) = Make(Banner(), Seq(G30, G20));
        using (scope)
        {
            banner.isKing = true;
            Assert.Equal(new[] { Three }, banner.RandomLotte(1));
            Assert.Equal(new[] { Four }, banner.RandomLotte(1));
            Assert.Equal((2, true), (banner.LotteNum, banner.isKing));
        }
    }

    /// <summary>
    /// Group 40 is the banner's only group and holds one item, so this script needs no numbers. The
    /// replacement goes by class as well as level: item 3 leaves the flag as it found it, clear or
    /// set.
    /// </summary>
    [Fact]
    public void A_five_star_of_another_class_neither_sets_the_flag_nor_is_replaced()
    {
        var (banner, _, scope) = Make(Banner(groupIds: "40", weights: "1"));
        using (scope)
        {
            Assert.Equal(new[] { FiveStarWeapon }, banner.RandomLotte(1));
            Assert.False(banner.isKing);
            banner.isKing = true;
            Assert.Equal(new[] { FiveStarWeapon }, banner.RandomLotte(1));
            Assert.Equal((2, true), (banner.LotteNum, banner.isKing));
        }
    }

    [Fact]
    public void A_draw_of_nothing_changes_nothing()
    {
        var (banner, random, scope) = Make(Banner());
        using (scope)
        {
            banner.isKing = true;
            banner.LotteNum = 7;
            Assert.Empty(banner.RandomLotte(0));
            Assert.Equal((7, true), (banner.LotteNum, banner.isKing));
            Assert.Empty(random.Ranges);
            Assert.Throws<ArgumentOutOfRangeException>(() => banner.RandomLotte(-1));
        }
    }

    [Fact]
    public void A_group_is_parsed_once_but_drawn_from_every_time_and_a_broken_group_fails_every_time()
    {
        // Weights 0;1 make the group pick draw below 1 and land on group 50. Building the banner
        // succeeds because that group's items are read only when it is picked, so each failed draw
        // has already spent one number.
        var (banner, random, scope) = Make(Banner(groupIds: "10;50", weights: "0;1"), Seq(I1, I2, I2, new[] { 0 }, new[] { 0 }));
        using (scope)
        {
            Assert.Equal(new[] { Featured, OtherFive, OtherFive }, new[] { banner.RandomItemByGroupIds(10), banner.RandomItemByGroupIds(10), banner.RandomItemByGroupIds(10) });
            Assert.StartsWith("itemgroup row 50: Item: entry 2 'x'", Assert.Throws<FormatException>(() => banner.RandomLotte(1)).Message);
            Assert.Throws<FormatException>(() => banner.RandomLotte(1));
            Assert.Equal(new[] { 2, 2, 2, 1, 1 }, random.Ranges);
        }
    }
}
