/*
 * Checks the rules that join several banners to a currency, and the screen controller that carries
 * them. Most tests build GachaRules directly over a scope's tables, select a banner by index,
 * draw, and read the ids, records and five-star mark left behind. The last ones use LotteManager,
 * which gets its context before the world steps and builds its banners during that step. The
 * random source is seeded, so expectations rest on rules that hold for whichever items come up.
 * Serial ids and the current controller are shared state, hence the common collection.
 */
using Kestrel.Engine;
using Kestrel.Engine.Scene;
using Kestrel.Game.Tests.Support;
using static Kestrel.Game.Tests.Gacha.GachaTables;

namespace Kestrel.Game.Tests.Gacha;

[Collection(GachaGlobals.Name)]
public class LotteManagerTests
{
    /// <summary>
    /// The rows are out of id order on purpose: a banner index is a position in this table, so
    /// index 0 is banner 3 and index 2 is the weapon banner with id 2.
    /// </summary>
    private const string ThreeBanners =
        "\t3\tC\t10;20;30\t1;1;1\t20\t1\t0\t10\t0\t1\t0\n" +
        "\t1\tA\t10;20;30\t1;1;1\t20\t1\t0\t10\t0\t1\t0\n" +
        "\t2\tWeapons\t40\t1\t40\t3\t0\t40\t0\t3\t0\n";

    /// <summary>The rules over the scope's tables, without a screen.</summary>
    private static GachaRules FreshRules(GachaScope scope, int rough = 1000)
    {
        var rules = new GachaRules { roughNum = rough, curIdx = 0 };
        rules.Build(scope.Context);
        return rules;
    }

    [Fact]
    public void The_five_star_list_holds_class_five_five_stars_in_table_order_and_banners_follow_table_order()
    {
        using var scope = new GachaScope(new SystemUniformRandom(1), With(ThreeBanners));
        GachaRules manager = FreshRules(scope);
        Assert.Equal(new[] { Featured, OtherFive }, manager.fiveStarItems);
        Assert.Equal(new[] { 3, 1, 2 }, manager.lotteDatas.Select(d => d.table.Id));
        Assert.True(manager.IsHaveFiveStar(new[] { 5, 4, 2 }));
        // Item 3 has level 5 but class 6, so it does not count.
        Assert.False(manager.IsHaveFiveStar(new[] { 5, 4, FiveStarWeapon }));
    }

    /// <summary>
    /// The full price must be there: 10 units pay for ten items and leave 0, while 9 units buy
    /// nothing and stay 9, with no smaller draw in its place.
    /// </summary>
    [Theory]
    [InlineData(1000, 10, 990, true)]
    [InlineData(9, 10, 9, false)]
    [InlineData(9, 1, 8, true)]
    [InlineData(10, 10, 0, true)]
    [InlineData(0, 1, 0, false)]
    public void A_draw_costs_one_unit_per_item_and_is_ignored_when_the_currency_is_short(int rough, int size, int after, bool drew)
    {
        using var scope = new GachaScope(new SystemUniformRandom(2), With(ThreeBanners));
        GachaRules manager = FreshRules(scope, rough);
        manager.lotteItemsIds = Array.Empty<int>();
        Assert.Equal(drew, manager.ClickLotte(size));
        Assert.Equal(after, manager.roughNum);
        Assert.Equal(drew ? size : 0, manager.lotteItemsIds.Length);
    }

    [Fact]
    public void A_thousand_units_buy_a_hundred_ten_draws_and_nothing_more()
    {
        using var scope = new GachaScope(new SystemUniformRandom(3), With(ThreeBanners));
        GachaRules manager = FreshRules(scope);
        for (int i = 0; i < 100; i++) Assert.True(manager.ClickLotte(10));
        Assert.Equal(0, manager.roughNum);
        int[] last = manager.lotteItemsIds;
        Assert.False(manager.ClickLotte(1));
        // A refused draw leaves the very same array in place, not an empty or copied one.
        Assert.Same(last, manager.lotteItemsIds);
        Assert.Equal(0, manager.roughNum);
    }

    [Fact]
    public void Spending_more_than_is_left_changes_nothing()
    {
        using var scope = new GachaScope(new SystemUniformRandom(4), With(ThreeBanners));
        LotteManager manager = new World().Add(new GameObject("Lotte")).AddComponent<LotteManager>();
        manager.roughNum = 3;
        var label = new GameObject("RoughLabel").AddComponent<Kestrel.Engine.UI.Text>();
        // The text differs from a plain "3", so even a rewrite of the unchanged amount would show
        // up below.
        label.Value = "3 as configured";
        manager.roughTMP = label;
        // The argument is a signed change, not a new total. A change that would go below zero
        // returns false before touching the amount or the label; reaching exactly zero is allowed.
        Assert.False(manager.SetRoughNum(-5));
        Assert.Equal(3, manager.roughNum);
        Assert.Equal("3 as configured", label.Value);
        Assert.True(manager.SetRoughNum(-3));
        Assert.Equal(0, manager.roughNum);
        Assert.Equal("0", label.Value);
    }

    /// <summary>
    /// Moving items 1 and 2 to class 6 empties the five-star list, while the banners still name
    /// them as featured and floor items. Level 5 items then keep coming, but none may mark a draw
    /// as five-star or set a banner's flag.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Without_a_class_five_five_star_no_draw_is_five_star_and_no_guarantee_engages(int seed)
    {
        // Both five-stars are weapons here; the banners' floors fire often.
        string items = Items.Replace("\t1\tFeatured\t5\t", "\t1\tFeatured\t6\t").Replace("\t2\tOther\t5\t", "\t2\tOther\t6\t");
        const string banners =
            "\t1\tA\t10;20;30\t1;1;1\t10\t1\t3\t10\t5\t1\t0\n" +
            "\t2\tB\t10;20;30\t5;1;1\t20\t2\t2\t10\t4\t2\t0\n";
        using var scope = new GachaScope(new SystemUniformRandom(seed), new[] { ("item", items), ("itemgroup", Groups), ("lotte", banners) });
        GachaRules manager = FreshRules(scope, 100_000);
        Assert.Empty(manager.fiveStarItems);
        bool sawFiveStarLevel = false;
        for (int draw = 0; draw < 400; draw++)
        {
            // The remainders by 2 and 3 together give both banners single draws as well as
            // ten-draws.
            manager.SetLotteIndex(draw % 2);
            manager.Draw(draw % 3 == 0 ? 1 : 10);
            Assert.False(manager.hasFiveStar);
            Assert.All(manager.lotteDatas, banner => Assert.False(banner.isKing));
            sawFiveStarLevel |= manager.result.Any(r => r.table!.Itemlevel == 5);
        }
        // Without this check the loop would also pass if no level 5 item ever came up.
        Assert.True(sawFiveStarLevel, "the draws never met a five-star item, so the check proved nothing");
    }

    [Fact]
    public void A_draw_wraps_each_id_in_a_record_with_consecutive_serial_ids()
    {
        using var scope = new GachaScope(new SystemUniformRandom(5), With(ThreeBanners));
        GachaRules manager = FreshRules(scope);
        manager.Draw(10);
        Assert.Equal(manager.lotteItemsIds, manager.result.Select(r => r.TypeId));
        Assert.All(manager.result, r => Assert.Equal(r.TypeId, r.table!.Id));
        int first = manager.result[0].Id;
        Assert.True(first < 0);
        // Serial ids count down, so slot i holds the first id minus i. TypeId is the item; Id only
        // tells one record from another.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => first - i), manager.result.Select(r => r.Id));
    }

    [Fact]
    public void Only_a_class_five_five_star_makes_a_five_star_draw()
    {
        using var scope = new GachaScope(new SystemUniformRandom(6), With(ThreeBanners));
        GachaRules manager = FreshRules(scope);
        // Index 2 is the weapon banner, whose only group and ten-draw group are both 40, so slot 0
        // gives item 3 too.
        manager.SetLotteIndex(2);
        manager.Draw(10);
        Assert.All(manager.lotteItemsIds, id => Assert.Equal(FiveStarWeapon, id));
        Assert.False(manager.hasFiveStar);
    }

    private const string SortItems =
        "\t11\ta\t5\t0\t0\t0\t3\t1\n\t12\tb\t1\t0\t0\t0\t5\t1\n\t13\tc\t5\t0\t0\t0\t4\t1\n\t14\td\t5\t0\t0\t0\t5\t1\n" +
        "\t15\te\t2\t0\t0\t0\t3\t1\n\t16\tf\t5\t0\t0\t0\t5\t1\n\t17\tg\t5\t0\t0\t0\t2\t1\n";

    /// <summary>
    /// Only the first count slots are sorted: in the last case 14 and 16 lie beyond 2 and drop out.
    /// Within a level, class 5 goes first, then slot order, so 16 stays before 14 and both precede
    /// 12. Item 17 has level 2 and is left out.
    /// </summary>
    [Theory]
    [InlineData(new[] { 11, 12, 13, 14, 15 }, 5, new[] { 14, 12, 13, 11, 15 })]
    [InlineData(new[] { 16, 11, 14, 12 }, 4, new[] { 16, 14, 12, 11 })]
    [InlineData(new[] { 11, 17, 14 }, 3, new[] { 14, 11 })]
    [InlineData(new[] { 11, 12, 14, 16 }, 2, new[] { 12, 11 })]
    public void Results_go_five_four_three_stars_class_five_first_in_slot_order(int[] slots, int count, int[] expected)
    {
        using var scope = new GachaScope(new SystemUniformRandom(7), ("item", SortItems));
        var manager = new GachaRules();
        manager.result = slots.Select(id => scope.Item(EntityExtension.GenerateSerialId(), id)).ToArray();
        manager.SortResultItems(count);
        Assert.Equal(expected, manager.result.Select(r => r.TypeId));
    }

    [Fact]
    public void The_screen_controller_registers_itself_and_a_destroyed_one_is_replaced()
    {
        using var scope = new GachaScope(new SystemUniformRandom(8), With(ThreeBanners));
        var world = new World();
        var screen = world.Add(new GameObject("Lotte"));
        LotteManager onScreen = screen.AddComponent<LotteManager>();
        // The context must be set before the first step, which builds the banners from it.
        onScreen.Context = scope.Context;
        Assert.Same(onScreen, LotteManager.instance);
        world.Step(1f / 60f);
        Assert.Equal(3, onScreen.lotteDatas.Count);
        Assert.Equal(new[] { Featured, OtherFive }, onScreen.fiveStarItems);

        world.Destroy(screen);
        world.Step(1f / 60f);
        // Once the old controller is destroyed, reading instance makes a new one with the default
        // currency and index; a second read returns that same one.
        LotteManager replacement = LotteManager.instance;
        Assert.NotSame(onScreen, replacement);
        Assert.Equal((1000, 0), (replacement.roughNum, replacement.curIdx));
        Assert.Same(replacement, LotteManager.instance);
    }

    /// <summary>
    /// Current only looks, whereas instance may create a controller, so a state capture must not go
    /// through instance.
    /// </summary>
    [Fact]
    public void Reading_the_state_without_a_screen_creates_no_controller()
    {
        var before = LotteManager.Current;
        var s = new GachaStateSource().CaptureState();
        Assert.Equal("boot", s.Phase);
        Assert.Same(before, LotteManager.Current);
    }
}
