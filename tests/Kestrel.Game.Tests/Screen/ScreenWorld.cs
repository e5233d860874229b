using Kestrel.Engine;
using Kestrel.Engine.Animation;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Framework.Localization;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Screen;

/// <summary>
/// The gacha scene loaded from its file into a headless world, over the repository's sprites and rigs and the
/// given tables, with a sound recorder in place of the sound manager. Time moves only when a test steps it.
/// </summary>
public sealed class ScreenWorld : IDisposable
{
    /// <summary>Frame length: 0.01 s makes every timing of the screen a whole number of frames.</summary>
    public const float Frame = 0.01f;

    private readonly GachaScope m_Scope;
    private readonly bool m_OwnHistory;

    /// <summary>The draw history of this screen.</summary>
    public HistoryStore History { get; }

    public ScreenWorld(IUniformRandom random, params (string Table, string Text)[] tables)
        : this(true, random, null, tables)
    {
    }

    /// <param name="start">False leaves the scene built but not stepped: Awake ran, start-up has not.</param>
    public ScreenWorld(bool start, IUniformRandom random, params (string Table, string Text)[] tables)
        : this(start, random, null, tables)
    {
    }

    /// <param name="localization">The dictionaries the screen's texts come from; null keeps them in English.</param>
    public ScreenWorld(bool start, IUniformRandom random, LocalizationComponent? localization, params (string Table, string Text)[] tables)
        : this(start, random, localization, null, false, tables)
    {
    }

    /// <param name="history">The draw history the screen records into and reads; a new one in memory when null
    /// (disposed with the screen), else the caller's.</param>
    /// <param name="keepProgress">The "keep progress between launches" setting.</param>
    public ScreenWorld(bool start, IUniformRandom random, LocalizationComponent? localization, HistoryStore? history, bool keepProgress,
        params (string Table, string Text)[] tables)
    {
        m_OwnHistory = history is null;
        History = history ?? HistoryStore.InMemory();
        m_Scope = new GachaScope(random, tables);
        ComponentRegistry.RegisterAssembly(typeof(LotteManager).Assembly);
        World = new World { ContentRoot = RepoPaths.Root };
        World.Random = new SystemUniformRandom(7);
        World.Resources = new ResourceStore(Path.Combine(RepoPaths.Root, "Assets", "GameMain", "Resources"), new Kestrel.Engine.Backend.NullRenderer(), null, Warnings.Add);
        World.Warning += Warnings.Add;
        World.Error += (_, e) => Errors.Add(e);
        World.Input = Input;
        Context = new GachaContext(m_Scope.Tables, new Global(random, World.Resources, Assets), new ScreenText(localization, m_Scope.Tables))
        {
            ReportFault = Faults.Add,
            History = History,
            KeepProgress = () => keepProgress,
            SkipDrawAnimation = () => SkipDrawAnimation,
            Warn = (asset, reason) => Warnings.Add($"{asset}: {reason}"),
        };
        World.LoadScene("Lotte");
        Manager = World.FindComponent<LotteManager>() ?? throw new InvalidOperationException("The scene has no LotteManager.");
        Manager.Context = Context;
        Sound = new SoundRecorder(() => World.Clock.Time);
        Manager.Sound = Sound;
        if (start)
            Step();
    }

    /// <summary>The repository's sample tables.</summary>
    public static (string, string)[] SampleTables() =>
        new[] { "item", "itemgroup", "lotte", "Music" }.Select(n => (n, File.ReadAllText(Path.Combine(RepoPaths.DataTables, n + ".txt")))).ToArray();

    public World World { get; }

    /// <summary>The "skip draw animations" setting, read by the screen at every draw press.</summary>
    public bool SkipDrawAnimation { get; set; }

    /// <summary>The tables, generator, sprites and texts wired into this screen.</summary>
    public GachaContext Context { get; }

    /// <summary>A drawn-item record over this screen's item table.</summary>
    public ItemData Item(int serialId, int itemId) => m_Scope.Item(serialId, itemId);
    public LotteManager Manager { get; }
    public SoundRecorder Sound { get; }
    public FakeInput Input { get; } = new();
    public List<string> Warnings { get; } = new();
    public List<Exception> Errors { get; } = new();

    /// <summary>Faults the screen sent to the game's error screen; a test that provokes one sets <see cref="ExpectFaults"/>.</summary>
    public List<Exception> Faults { get; } = new();

    public bool ExpectFaults { get; set; }

    /// <summary>The asset loader the screen's font load goes to; loads nothing unless a test gives it a way.</summary>
    public FakeAssetLoader Assets { get; } = new();

    public float Time => World.Clock.Time;

    public GameObject Find(string path) => World.FindObject("Lotte/" + path, includeInactive: true)
        ?? throw new InvalidOperationException($"No object Lotte/{path}.");

    public T Get<T>(string path) where T : Component => Find(path).GetComponent<T>()
        ?? throw new InvalidOperationException($"No {typeof(T).Name} on Lotte/{path}.");

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    public SkeletonGraphic Panel => Get<SkeletonGraphic>("Panel");

    public string? PanelAnimation => Panel.GetCurrent(0)?.AnimationName;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.PollInput();
            World.Step(Frame);
        }
        if (Errors.Count > 0)
            throw new AggregateException("The world reported errors", Errors);
        if (Faults.Count > 0 && !ExpectFaults)
            throw new AggregateException("The screen reported faults", Faults);
    }

    /// <summary>Steps whole frames until game time reaches <paramref name="time"/> seconds since the world began.</summary>
    public void RunUntil(float time)
    {
        while (World.Clock.Time < time - 1e-4f)
            Step();
    }

    public void RunFor(float seconds) => RunUntil(Time + seconds);

    public void Press(string path) => Get<Button>(path).Click();

    /// <summary>
    /// Brings the screen to its result page the way a player does (a ten-draw, skipped), with the page's details
    /// of that draw switched off again, so a test can put its own items on the open page.
    /// </summary>
    public void ReachResultPage()
    {
        RunFor(0.5f);
        Press("DrawTenButton");
        RunFor(1.5f);
        Press("SkipButton");
        RunFor(GachaRevealSequence.FlashSeconds + 0.1f);
        if (Manager.Phase != GachaPhase.Result)
            throw new InvalidOperationException($"The screen is at {Manager.Phase}, not at its result page.");
        Manager.OffResultDetails(Manager.result.Length);
    }

    public void Key(Kestrel.Engine.Backend.Key key)
    {
        Input.Press(key);
        Step();
    }

    public void Dispose()
    {
        foreach (var root in World.Roots.ToList())
            World.Destroy(root);
        World.Step(Frame);
        m_Scope.Dispose();
        if (m_OwnHistory)
            History.Dispose();
        World.Resources.Dispose();
    }
}
