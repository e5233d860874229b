/*
 * Calls SetCachaIllust directly with sample items and reads what it leaves on the illustration
 * set, without running a draw or its timing. The theory takes one character and one weapon at
 * different levels through sound, picture, plate, stars and effect. The two facts cover what
 * depends on more than one call or frame: the plate left over from an earlier item, and the
 * animator's reaction to the trigger.
 */
using Kestrel.Engine;
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Screen;

/// <summary>One item's illustration, info plate, stars, sound and effects, over the sample roster.</summary>
public class RevealIllustrationTests
{
    /// <summary>
    /// A null plate sprite means that the picture is switched off and its sprite is not checked.
    /// </summary>
    public static TheoryData<int, int, bool, string?> Items() => new()
    {
        // id, level, plate picture drawn, plate sprite expected
        { 2006, 4, true, "Sprites/Lotte/ItemProp/ItemProp6" },   // Wisp: four-star character, Wind
        { 1001, 5, true, "Sprites/Lotte/ItemProp/ItemProp1" },   // Aurelia: five-star character, Water
        { 3201, 3, false, null },                                // Iron Sword: three-star weapon
        { 3001, 5, false, null },                                // Starforged Blade: five-star weapon
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void Each_level_gets_its_sound_stars_plate_and_effect(int id, int level, bool plateDrawn, string? plateSprite)
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(3), ScreenWorld.SampleTables());
        var item = screen.Item(-1, id);
        screen.Manager.SetCachaIllust(item);

        // The sound id is 30000 plus the level, so a four-star item plays 30004.
        Assert.Equal(30000 + level, screen.Sound.SoundsPlayed.Last());
        Assert.Equal("Sprites/Lotte/Character/Illust/" + item.table!.Name.Trim(), screen.Get<Image>("GachaIllustSet/GachaIllust").Sprite?.Path);
        var plate = screen.Find("GachaIllustSet/GachaIllust/InfoPlate");
        var plateImage = plate.GetComponent<Image>()!;
        Assert.Equal(plateDrawn, plateImage.Enabled);
        if (plateSprite is not null)
            Assert.Equal(plateSprite, plateImage.Sprite?.Path);
        // The label shows the name exactly as the table has it, while the sprite path above uses
        // the trimmed name.
        Assert.Equal(item.table.Name, plate.GetChild(0).GetComponent<Text>()!.Value);
        Assert.True(plate.GetChild(0).ActiveSelf);
        // Child 0 of the plate is the name and children 1 to 5 are the stars; level 3 leaves 1 to
        // 3 on and 4 and 5 off.
        for (int k = 1; k <= 5; k++)
            Assert.Equal(k <= level, plate.GetChild(k).ActiveSelf);
        var set = screen.Find("GachaIllustSet");
        // Children 3 and 4 exclude each other: a five-star item shows child 4, and lower levels
        // show child 3.
        Assert.Equal(level != 5, set.GetChild(3).ActiveSelf);
        Assert.Equal(level == 5, set.GetChild(4).ActiveSelf);
    }

    [Fact]
    public void A_weapon_after_a_character_switches_the_plate_picture_off_and_keeps_its_last_icon()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(3), ScreenWorld.SampleTables());
        screen.Manager.SetCachaIllust(screen.Item(-1, 1001));
        // The character goes first so that the plate has an icon to keep. The weapon only disables
        // the image and leaves its sprite alone, so Enabled, not Sprite, tells whether a plate
        // picture is showing.
        screen.Manager.SetCachaIllust(screen.Item(-2, 3201));
        var plate = screen.Get<Image>("GachaIllustSet/GachaIllust/InfoPlate");
        Assert.False(plate.Enabled);
        Assert.Equal("Sprites/Lotte/ItemProp/ItemProp1", plate.Sprite?.Path);
    }

    [Fact]
    public void The_illustration_trigger_fires_on_every_reveal()
    {
        using var screen = new ScreenWorld(new SystemUniformRandom(3), ScreenWorld.SampleTables());
        var animator = screen.Get<Kestrel.Engine.Animation.Animator>("GachaIllustSet");
        screen.Find("GachaIllustSet").SetActive(true);
        screen.Manager.SetCachaIllust(screen.Item(-1, 2006));
        // The state is read after one step, which gives the animator an update in which to act on
        // the trigger.
        screen.Step();
        Assert.Equal("On", animator.CurrentState);
    }
}
