using Kestrel.Engine.UI;
using Kestrel.Framework;
using Kestrel.Framework.Event;
using Kestrel.Framework.Localization;
using Kestrel.Framework.Sound;

namespace Kestrel;

// What the game's screens take from the framework once the slots are filled.
public partial class GameEntry
{
    /// <summary>The start-up scene, as the boot names it in its messages.</summary>
    public const string StartupSceneName = "Assets/GameMain/Scenes/Launcher.scene.json";

    /// <summary>Dictionaries read beside the default one when the current language has them.</summary>
    public static readonly string[] GameDictionaries = { "Gacha", "Shooter" };

    private static readonly List<string> s_Notices = new();
    private readonly EventSubscriptions m_Subscriptions = new();
    private static MissingAssetWarnings? s_AssetWarnings;
    private static HistoryStore? s_History;

    /// <summary>The draw history in the player's data folder; a file that cannot be used is reported once.</summary>
    private HistoryStore OpenHistory()
    {
        s_History?.Dispose();
        string folder = Framework.ReadWriteDirectory ?? FrameworkDriver.DefaultReadWriteDirectory();
        return HistoryStore.Open(Path.Combine(folder, HistoryStore.FileName), problem =>
        {
            Log($"kestrel: {problem}");
            s_Notices.Add(problem);
        });
    }

    /// <summary>Where a fault of the gacha screen's start-up or draw is said to be, on the error screen.</summary>
    public const string GachaFaultSource = "gacha screen";
    private static XmlLocalizationHelper? s_DictionaryHelper;
    private static string s_DefaultDictionaryName = string.Empty;

    /// <summary>Problems the player is told about while the boot goes on (a reset settings file, a bad dictionary).</summary>
    public static IReadOnlyList<string> Notices => s_Notices;

    private void InitGameServices()
    {
        if (SettingsProblem is not null)
            s_Notices.Add(SettingsProblem);
        s_DictionaryHelper = Framework.DictionaryHelper;
        s_DefaultDictionaryName = Framework.DefaultDictionary;
        try
        {
            BuiltinData.InitBuildInfo();
        }
        catch (FrameworkException e)
        {
            Fail(new BootError(Framework.BuildInfoAsset, e.Message));
        }

        m_Subscriptions.Add(Event, LoadDictionaryFailureEventArgs.EventId, OnLoadDictionaryFailure);
        s_AssetWarnings = new MissingAssetWarnings(line => Log(line));
        m_Subscriptions.Add(Event, PlaySoundFailureEventArgs.EventId, s_AssetWarnings.OnPlaySoundFailure);
        if (World is { } world)
        {
            var gacha = new GachaContext(DataTable.Manager,
                new Global(new Kestrel.Engine.SystemUniformRandom(), world.Resources, Resource),
                new ScreenText(Localization, DataTable.Manager))
            {
                ReportFault = e => Fail(new BootError(GachaFaultSource, e.Message)),
                Warn = s_AssetWarnings.Warn,
                History = s_History = OpenHistory(),
                KeepProgress = () => Setting.GetBool(GachaContext.KeepProgressSetting, false),
                SkipDrawAnimation = () => Setting.GetBool(Constant.Setting.SkipDrawAnimation, false),
            };
            world.AddSystem(new GachaServices(gacha));
            Text.DefaultFont ??= BootFont.Load(world, Resource);
        }
    }

    /// <summary>Starts reading the game's dictionaries of the current language that exist.</summary>
    public static void ReadGameDictionaries()
    {
        string language = Localization.Language.ToString();
        foreach (string name in GameDictionaries)
        {
            string assetName = AssetUtility.GetDictionaryAsset(language, name, false);
            if (Resource.HasAsset(assetName))
                Localization.ReadData(assetName, Constant.AssetPriority.DictionaryAsset, null);
        }
    }

    /// <summary>Reports a default dictionary the reader stopped in; the strings read before it stay.</summary>
    internal static void ReportDefaultDictionaryProblem()
    {
        if (s_DictionaryHelper?.LastProblem is not { } where)
            return;
        string problem = $"{AssetUtility.GetDictionaryAsset(Localization.Language.ToString(), s_DefaultDictionaryName, false)}: {where}";
        Log($"kestrel: {problem}");
        s_Notices.Add(problem);
    }

    /// <summary>A dictionary that could not be read is reported; its strings show as missing keys.</summary>
    private void OnLoadDictionaryFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadDictionaryFailureEventArgs)e;
        string problem = s_DictionaryHelper?.LastProblem is { } where ? $"{ne.DictionaryAssetName}: {where}" : ne.ErrorMessage;
        Log($"kestrel: {problem}");
        s_Notices.Add(problem);
    }

    protected override void OnDestroy()
    {
        m_Subscriptions.Release();
        s_History?.Dispose();
        s_History = null;
    }

    /// <summary>The dictionary's text for <paramref name="key"/>, or <paramref name="fallback"/> when the language has none.</summary>
    internal static string Format(string key, string fallback, params object?[] args)
    {
        if (HasFramework && Localization.HasRawString(key))
            return Localization.GetString(key, args);
        return args.Length == 0 ? fallback : string.Format(System.Globalization.CultureInfo.InvariantCulture, fallback, args);
    }
}
