using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Framework.DataTable;
using Kestrel.Framework.Localization;
using Kestrel.Framework.Resource;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Boot;

/// <summary>
/// The start-up scene in a headless world over a content folder (the repository's, or a copy a test changed),
/// with its own settings folder. Frames move only when the test steps them; boot lines are collected.
/// </summary>
public sealed class BootWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Engine.Backend.IFont? m_OldFont = Text.DefaultFont;
    private readonly Action<string> m_OldLog = GameEntry.Log;

    public BootWorld(string? contentRoot = null, Language? systemLanguage = Language.English, string? settingsJson = null,
        string? languageOverride = null, Action<FrameworkDriver>? configure = null, string? settingDirectory = null)
    {
        ContentRoot = contentRoot ?? RepoPaths.Root;
        SettingDirectory = settingDirectory ?? TempFolder.Create("kestrel-settings");
        if (settingsJson is not null)
            File.WriteAllText(Path.Combine(SettingDirectory, "settings.json"), settingsJson);
        ComponentRegistry.RegisterAssembly(typeof(GameEntry).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(BootWorld).Assembly);
        GameEntry.Log = Log.Add;
        World = new World(resources: new ResourceStore(Path.Combine(ContentRoot, "Assets", "GameMain", "Resources"),
            Backend.Renderer, Backend.Audio, Warnings.Add), platform: Backend) { ContentRoot = ContentRoot };
        World.Error += (_, e) => Errors.Add(e);
        World.Warning += Warnings.Add;
        World.LoadScene("Launcher");
        Driver = World.FindComponent<FrameworkDriver>() ?? throw new InvalidOperationException("The start-up scene has no FrameworkDriver.");
        Driver.SettingDirectory = SettingDirectory;
        ReadWriteDirectory = TempFolder.Create("kestrel-data");
        Driver.ReadWriteDirectory = ReadWriteDirectory;
        Driver.SystemLanguage = systemLanguage;
        Driver.LanguageOption = languageOverride;
        configure?.Invoke(Driver);
        // Built before the first frame, as the game's entry does.
        _ = Driver.Host;
    }

    public string ContentRoot { get; }
    public string SettingDirectory { get; }

    /// <summary>The read-write folder updated resources go to.</summary>
    public string ReadWriteDirectory { get; }
    public string SettingsFile => Path.Combine(SettingDirectory, "settings.json");
    public NullBackend Backend { get; } = new();
    public World World { get; }
    public FrameworkDriver Driver { get; }
    public List<string> Log { get; } = new();
    public List<string> Warnings { get; } = new();
    public List<Exception> Errors { get; } = new();

    public string? Procedure => GameEntry.HasFramework ? GameEntry.Procedure.CurrentProcedureName : null;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.PollInput();
            World.Step(Frame);
        }
    }

    /// <summary>
    /// Steps until <paramref name="done"/> holds; fails the test after <paramref name="maxFrames"/>. A scene file is
    /// parsed off the main thread, so a frame with a scene load in flight waits a moment of real time first.
    /// </summary>
    public void StepUntil(Func<bool> done, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
                return;
            // Scene files are parsed and downloads run off the main thread: such frames give them real time.
            if (World.PendingSceneLoads > 0 || World.TimeHeld)
                Thread.Sleep(1);
            Step();
        }
        Assert.Fail($"Not reached after {maxFrames} frames; procedure {Procedure}, boot error {GameEntry.BootError?.Line}, "
            + $"log [{string.Join(" | ", Log)}], errors [{string.Join(" | ", Errors.Select(e => e.Message))}]");
    }

    /// <summary>Steps through the boot until it rests in the menu procedure (or fails).</summary>
    public void BootToMenu() => StepUntil(() => Procedure == nameof(ProcedureMenu));

    public void Dispose()
    {
        // Destroying the objects ends the controller and shuts the framework down, as closing the game does.
        foreach (var root in World.Roots.ToArray())
            World.Destroy(root);
        World.Step(0f);
        Driver.Shutdown();
        Backend.Dispose();
        Text.DefaultFont = m_OldFont;
        GameEntry.Log = m_OldLog;
    }
}
