/*
 * Compares the text shown on the HUD with strings built from the language's own Shooter.xml. A
 * started game is stepped so that the labels are filled, then the aircraft's HP is set to zero to
 * bring up the banner. The expected text is formatted from the game's live values after each step,
 * so both sides describe the same moment.
 */
using System.Globalization;
using System.Xml.Linq;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Framework.Localization;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Shooter;

/// <summary>The play field's labels and the game-over banner speak the player's language.</summary>
[Collection(GachaGlobals.Name)]
public sealed class HudTests
{
    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.ChineseSimplified)]
    [InlineData(Language.ChineseTraditional)]
    [InlineData(Language.Korean)]
    public void Labels_and_the_game_over_banner_use_the_language_s_dictionary(Language language)
    {
        // Read from the repository's file and not through the game's localization, so a wrong
        // lookup in the game cannot hide itself.
        var strings = Dictionary(language);
        using var shooter = new ShooterWorld(startGame: true, language: language);
        GameBase game = shooter.Game!;
        MyAircraftData aircraft = game.MyAircraft!.MyAircraftData!;
        shooter.Boot.Step();

        GameObject hud = shooter.Boot.World.FindObject("Hud")!;
        string Label(string path) => hud.Find(path)!.GetComponent<Text>()!.Value;
        // Times are formatted twice: the number with one decimal goes into the seconds text, and
        // that goes into the label's own format.
        string Seconds(float s) => Format(strings["Shooter.Seconds"], s.ToString("0.0", CultureInfo.InvariantCulture));

        Assert.Equal(Format(strings["Shooter.HP"], aircraft.HP, aircraft.MaxHP), Label("HPLabel"));
        Assert.Equal(Format(strings["Shooter.Time"], Seconds(game.TimeSurvived)), Label("TimeLabel"));
        Assert.Equal(Format(strings["Shooter.Destroyed"], 0), Label("DestroyedLabel"));
        Assert.False(hud.Find("GameOverBanner")!.ActiveSelf);

        aircraft.HP = 0;
        shooter.Boot.StepUntil(() => game.GameOver);
        // One more frame lets the HUD react to the game being over.
        shooter.Boot.Step();
        Assert.True(hud.Find("GameOverBanner")!.ActiveSelf);
        Assert.Equal(strings["Shooter.GameOver"], Label("GameOverBanner/Title"));
        string result = Format(strings["Shooter.Result"], Seconds(game.TimeSurvived), game.Destroyed);
        // Only the start is compared, so the label may carry further text after the result.
        Assert.StartsWith(result, Label("GameOverBanner/Detail"));
        // Guards against a dictionary that merely repeats the English text.
        if (language != Language.English)
            Assert.NotEqual(Dictionary(Language.English)["Shooter.Result"], strings["Shooter.Result"]);
    }

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static Dictionary<string, string> Dictionary(Language language)
    {
        string path = Path.Combine(RepoPaths.Root, "Assets", "GameMain", "Localization", language.ToString(), "Dictionaries", "Shooter.xml");
        // ToDictionary throws on a repeated key, so a duplicate entry in the file fails the test.
        return XDocument.Load(path).Descendants("String").ToDictionary(e => (string)e.Attribute("Key")!, e => (string)e.Attribute("Value")!);
    }
}
