/*
 * Boots the game through KestrelGame.Start on a NullBackend and checks what happens when the base
 * component is asked to shut down, once for a restart and once for a quit. The constructor steps
 * the world until the menu procedure runs, so each test begins at the menu. The tests then talk to
 * the GameEntry statics and advance time by hand through Step and StepUntil. Dispose shuts the
 * game down and puts the changed statics back for the tests that follow.
 */
using System.Text.Json.Nodes;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Framework;
using Kestrel.Framework.Localization;
using Kestrel.Game.Tests.Boot;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Forms;

/// <summary>The game as the executable starts it, in a headless world: the base component's quit and restart
/// requests are carried out.</summary>
[Collection(GachaGlobals.Name)]
public sealed class RestartAndQuitTests : IDisposable
{
    private readonly NullBackend m_Backend = new();
    private readonly World m_World;
    private readonly string m_Settings = TempFolder.Create("kestrel-settings");
    private readonly string m_Data = TempFolder.Create("kestrel-data");
    /// <summary>
    /// The default font and the log are static and outlive a test. Field initializers run before
    /// the constructor body, so the old values are taken before the boot can replace them.
    /// </summary>
    private readonly Engine.Backend.IFont? m_OldFont = Text.DefaultFont;
    private readonly Action<string> m_OldLog = GameEntry.Log;
    private readonly List<string> m_Log = new();
    private int m_Quits;

    public RestartAndQuitTests()
    {
        // Set before the boot, so that its messages appear in the failure text of StepUntil.
        GameEntry.Log = m_Log.Add;
        m_World = new World(resources: new ResourceStore(Path.Combine(RepoPaths.Root, "Assets", "GameMain", "Resources"),
            m_Backend.Renderer, m_Backend.Audio), platform: m_Backend);
        Game = KestrelGame.Start(m_World, new GameLaunchOptions
        {
            ContentRoot = RepoPaths.Root,
            Language = "English",
            Headless = true,
            SettingDirectory = m_Settings,
            ReadWriteDirectory = m_Data,
            Quit = () => m_Quits++,
        });
        StepUntil(() => GameEntry.HasFramework && GameEntry.Procedure.CurrentProcedureName == nameof(ProcedureMenu));
    }

    private KestrelGame Game { get; }

    [Fact]
    public void A_restart_tears_everything_down_and_boots_again_with_the_stored_language()
    {
        var firstBase = GameEntry.Base;
        var firstEntry = m_World.FindComponent<GameEntry>()!;
        GameEntry.Setting.SetString(Constant.Setting.Language, "Korean");
        GameEntry.Base.RequestShutdown(ShutdownType.Restart);

        // The old framework still stands at the menu, so StepUntil would return at once if it ran
        // now; this frame lets the teardown happen first.
        Step();
        Assert.True(firstEntry.GameObject.IsDestroyed);
        StepUntil(() => GameEntry.HasFramework && GameEntry.Procedure.CurrentProcedureName == nameof(ProcedureMenu));

        Assert.Equal(1, Game.Restarts);
        Assert.NotSame(firstBase, GameEntry.Base);
        // The command line's language was for the first boot; the stored one applies now.
        Assert.Equal(Language.Korean, GameEntry.Localization.Language);
        // A leftover from the first boot would make two here.
        Assert.Single(m_World.FindComponents<GameEntry>());
        Assert.Single(m_World.FindComponents<LotteManager>());
        Assert.Equal(1, m_World.Roots.Count(r => r.Name == "GameEntry"));
        Assert.Equal(0, m_Quits);
        Assert.Equal(["Launcher", "Lotte"], m_World.Scenes.Select(s => s.Name).Order());
    }

    [Fact]
    public void A_quit_stops_the_sounds_saves_the_settings_and_ends_the_loop()
    {
        GameEntry.Sound.PlayMusic(4);
        Step(2);
        GameEntry.Setting.SetFloat("Setting.Probe", 0.5f);

        GameEntry.Base.RequestShutdown(ShutdownType.Quit);

        // No frame is stepped after the request, so the callback, the stopped sounds and the saved
        // file must all be done when it returns.
        Assert.Equal(1, m_Quits);
        Assert.Empty(GameEntry.Sound.GetAllLoadingSoundSerialIds());
        Assert.False(GameEntry.Sound.IsPlayingSound(SoundExtension.MusicSerialId ?? -1));
        Assert.Equal(Path.Combine(m_Settings, "settings.json"), GameEntry.Setting.FilePath);
        var stored = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(m_Settings, "settings.json")))!;
        Assert.Equal(0.5f, stored["Setting.Probe"]!.GetValue<float>());
        Assert.Equal(0, Game.Restarts);
    }

    public void Dispose()
    {
        Game.Shutdown();
        // Copied first, so that destroying roots cannot disturb the enumeration.
        foreach (var root in m_World.Roots.ToArray())
            m_World.Destroy(root);
        m_World.Step(0f);
        m_Backend.Dispose();
        Text.DefaultFont = m_OldFont;
        GameEntry.Log = m_OldLog;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m_World.PollInput();
            m_World.Step(BootWorld.Frame);
        }
    }

    /// <summary>
    /// Tests the condition before each frame and gives up after 3000. The short sleep gives pending
    /// scene loads real time, so they do not use up the frame limit. The condition runs once more
    /// in the final assert, so it must be repeatable.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 3000 && !done(); i++)
        {
            if (m_World.PendingSceneLoads > 0)
                Thread.Sleep(1);
            Step();
        }
        Assert.True(done(), $"not reached; procedure {(GameEntry.HasFramework ? GameEntry.Procedure.CurrentProcedureName : "none")}, log [{string.Join(" | ", m_Log)}]");
    }
}
