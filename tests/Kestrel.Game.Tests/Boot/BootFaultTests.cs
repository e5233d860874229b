using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Boot;

/// <summary>Whatever the boot waits for and does not get ends on the error screen naming the asset and the reason.</summary>
[Collection(GachaGlobals.Name)]
public sealed class BootFaultTests
{
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // fault, file to change, expected start of the line, expected part of the reason
        { "bad table cell", "Assets/GameMain/DataTables/lotte.txt", "Assets/GameMain/DataTables/lotte.txt:5: Tentime:", "seven" },
        { "config line of three cells", "Assets/GameMain/Configs/DefaultConfig.txt", "Assets/GameMain/Configs/DefaultConfig.txt:5", "" },
        { "config without Scene.Lotte", "Assets/GameMain/Configs/DefaultConfig.txt", "Assets/GameMain/Configs/DefaultConfig.txt", "Scene.Lotte" },
        { "missing table file", "Assets/GameMain/DataTables/Sound.txt", "Assets/GameMain/DataTables/Sound.txt", "does not exist" },
        { "scene id without a row", "Assets/GameMain/Configs/DefaultConfig.txt", "Assets/GameMain/DataTables/Scene.txt", "no row with id 9" },
        { "scene row naming no file", "Assets/GameMain/DataTables/Scene.txt", "Assets/GameMain/Scenes/Nowhere.scene.json", "could not be loaded" },
        { "broken scene file", "Assets/GameMain/Scenes/Lotte.scene.json", "Assets/GameMain/Scenes/Lotte.scene.json", "Lotte.scene.json" },
        // Thrown inside a procedure's update rather than reported by a loader.
        { "main game without Scene.Main", "Assets/GameMain/Configs/DefaultConfig.txt", "ProcedureMenu: FrameworkException:", "Config 'Scene.Main' does not exist" },
        // Met by the gacha screen when it builds its banners from a table that loaded.
        { "banner weight that does not parse", "Assets/GameMain/DataTables/lotte.txt", "gacha screen: lotte row 1: Weight: entry 2 'x'", "not a decimal integer" },
        // Found once the tables have loaded, before the gacha screen opens and takes any currency.
        { "group a banner names but no row holds", "Assets/GameMain/DataTables/itemgroup.txt", "Assets/GameMain/DataTables/lotte.txt: row 1: GroupId: item group 301", "not in the itemgroup table" },
        { "group weight that does not parse", "Assets/GameMain/DataTables/itemgroup.txt", "Assets/GameMain/DataTables/itemgroup.txt: row 101: Weight: entry 3 'x'", "not a decimal integer" },
        { "group lists of unequal length", "Assets/GameMain/DataTables/itemgroup.txt", "Assets/GameMain/DataTables/itemgroup.txt: row 101: Weight:", "7 entries, but Item has 8" },
        { "group naming an item no row holds", "Assets/GameMain/DataTables/itemgroup.txt", "Assets/GameMain/DataTables/itemgroup.txt: row 101: Item:", "item 9999 is not in the item table" },
        // Found when the gacha scene loads, not when the reveal first plays it.
        { "truncated rig", "Assets/GameMain/Resources/Rigs/GachaPanel.json", "Assets/GameMain/Scenes/Lotte.scene.json", "Lotte/Panel: rig Rigs/GachaPanel: (root): not valid JSON" },
        { "malformed animator", "Assets/GameMain/Resources/Animators/ResultShow.json", "Assets/GameMain/Scenes/Lotte.scene.json", "animator Animators/ResultShow: (root)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_load_stops_the_boot_on_the_error_screen(string fault, string file, string lineStart, string reason)
    {
        string content = TempFolder.CopyContent();
        TempFolder.Edit(content, file, text => Break(fault, text));
        using var boot = new BootWorld(content);
        Trigger(fault, boot);

        boot.StepUntil(() => GameEntry.BootError is not null);
        boot.Step(2);

        BootError error = GameEntry.BootError!;
        Assert.StartsWith(lineStart, error.Line);
        Assert.Contains(reason, error.Line);
        Assert.Equal(nameof(ProcedureError), boot.Procedure);
        Assert.Equal("kestrel: boot stopped: " + error.Line, Assert.Single(boot.Log));
        Assert.Equal("error", new BootStateSource().CaptureState().Phase);
        Assert.True(boot.World.FindObject("BootCanvas/Overlay/ErrorPanel")!.ActiveInHierarchy);
        Assert.Equal(error.Line, boot.World.FindObject("BootCanvas/Overlay/ErrorPanel/ErrorMessage")!.GetComponent<Text>()!.Value);
        Assert.False(boot.World.FindObject("BootCanvas/Overlay/Loading", includeInactive: true)!.ActiveSelf);

        // The boot rests there: nothing moves on and nothing else is reported.
        boot.Step(60);
        Assert.Equal(nameof(ProcedureError), boot.Procedure);
        Assert.Single(boot.Log);
    }

    /// <summary>A fault the boot only meets when the player asks for something: asked for here, at the menu.</summary>
    private static void Trigger(string fault, BootWorld boot)
    {
        if (fault != "main game without Scene.Main")
            return;
        boot.BootToMenu();
        Assert.Null(GameEntry.BootError);
        ((ProcedureMenu)GameEntry.Procedure.CurrentProcedure!).StartGame();
    }

    private static string? Break(string fault, string text) => fault switch
    {
        "bad table cell" => text.Replace("\t201\t1002\t", "\tseven\t1002\t"),
        "config line of three cells" => text + "\tScene.Extra\t3\n",
        "config without Scene.Lotte" => text.Replace("Scene.Lotte", "Scene.Gacha"),
        "missing table file" => null,
        "scene id without a row" => text.Replace("(must be 1, the menu scene id)\t1", "(must be 1, the menu scene id)\t9"),
        "scene row naming no file" => text.Replace("\t1\tgacha\tLotte\t", "\t1\tgacha\tNowhere\t"),
        "broken scene file" => text[..(text.Length / 2)],
        "main game without Scene.Main" => text.Replace("Scene.Main", "Scene.Shooter"),
        "banner weight that does not parse" => text.Replace("\t6;51;943\t201\t1001", "\t6;x;943\t201\t1001"),
        "group a banner names but no row holds" => string.Join("\n", text.Split('\n').Where(l => !l.StartsWith("\t301\t", StringComparison.Ordinal))),
        "group weight that does not parse" => text.Replace("\t50;7;7;7;7;7;7;8\t", "\t50;7;x;7;7;7;7;8\t"),
        "group lists of unequal length" => text.Replace("\t50;7;7;7;7;7;7;8\t", "\t50;7;7;7;7;7;7\t"),
        "group naming an item no row holds" => text.Replace("\t101\tTidal Reverie five-star\t1001;", "\t101\tTidal Reverie five-star\t9999;"),
        "truncated rig" => text[..(text.Length / 3)],
        "malformed animator" => "[" + text + "]",
        _ => throw new ArgumentException(fault),
    };
}
