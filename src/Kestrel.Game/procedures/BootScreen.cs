using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;
using Kestrel.Engine.UI;

namespace Kestrel;

/// <summary>
/// The start-up scene's screen: the version, the loading bar with the asset being read, a notice the player
/// should see once (settings reset, a bad dictionary) and the error panel when the boot stopped. The loading
/// part goes away when the boot has come to rest and the splash is gone; the notice stays
/// <see cref="NoticeSeconds"/> longer. A language without a dictionary (Korean, Traditional Chinese) reads the
/// English texts built in here.
/// </summary>
public class BootScreen : Component
{
    public const float NoticeSeconds = 8f;

    // The screen's parts, as the start-up scene gives them (set by name from the scene file).
    [SceneField] private GameObject? m_Loading = null;
    [SceneField] private Image? m_ProgressFill = null;
    [SceneField] private Text? m_ProgressLabel = null;
    [SceneField] private Text? m_VersionLabel = null;
    [SceneField] private Text? m_SplashVersionLabel = null;
    [SceneField] private GameObject? m_Notice = null;
    [SceneField] private Text? m_NoticeLabel = null;
    [SceneField] private GameObject? m_ErrorPanel = null;
    [SceneField] private Text? m_ErrorTitle = null;
    [SceneField] private Text? m_ErrorMessage = null;
    [SceneField] private Text? m_ErrorHint = null;

    private (object? Procedure, int Loaded, int Notices, BootError? Error, int Strings)? m_ShownState;
    private float m_RestTime = -1f;

    protected override void Awake()
    {
        m_ErrorPanel?.SetActive(false);
        m_Notice?.SetActive(false);
    }

    protected override void Update(FrameTime time)
    {
        if (!GameEntry.HasFramework)
            return;
        string procedure = GameEntry.Procedure.CurrentProcedureName ?? string.Empty;
        var preload = GameEntry.Procedure.CurrentProcedure as ProcedurePreload;
        // Redrawn only when something shown can have changed.
        var state = ((object?)GameEntry.Procedure.CurrentProcedure, preload?.LoadedCount ?? -1, GameEntry.Notices.Count,
            GameEntry.BootError, GameEntry.Localization.DictionaryCount);
        if (state != m_ShownState)
        {
            m_ShownState = state;
            Refresh(procedure, preload);
        }

        if (m_RestTime >= 0f && m_Notice is { ActiveSelf: true } && time.UnscaledTime - m_RestTime >= NoticeSeconds)
            m_Notice.SetActive(false);
        if (m_RestTime < 0f && procedure is nameof(ProcedureMenu) or nameof(ProcedureMain))
            m_RestTime = time.UnscaledTime;
        // The loading screen stays under the fading splash until the splash is gone, so the screen being built
        // behind them never shows through the fade.
        if (m_RestTime >= 0f && m_Loading is { ActiveSelf: true }
            && time.Time >= GameEntry.SplashFadeSeconds + GameEntry.SplashHoldSeconds)
            m_Loading.SetActive(false);
    }

    private void Refresh(string procedure, ProcedurePreload? preload)
    {
        string? version = GameEntry.BuiltinData.BuildInfo?.GameVersion;
        string versionText = version is null ? string.Empty : GameEntry.Format("Boot.Version", "Version {0}", version);
        SetText(m_VersionLabel, versionText);
        SetText(m_SplashVersionLabel, versionText);

        if (GameEntry.Notices.Count > 0 && m_Notice is not null)
        {
            m_Notice.SetActive(true);
            SetText(m_NoticeLabel, NoticeText());
        }

        if (GameEntry.BootError is { } error)
        {
            m_Loading?.SetActive(false);
            m_ErrorPanel?.SetActive(true);
            SetText(m_ErrorTitle, GameEntry.Format("Boot.ErrorTitle", "Kestrel could not start"));
            SetText(m_ErrorMessage, error.Line);
            SetText(m_ErrorHint, GameEntry.Format("Boot.ErrorHint", "Fix the file named above and start the game again."));
            return;
        }

        float progress;
        string? asset;
        if (preload is not null)
        {
            int total = Math.Max(1, preload.RequestedAssets.Count);
            progress = (float)preload.LoadedCount / total;
            asset = preload.PendingAsset;
        }
        else if (GameEntry.Procedure.CurrentProcedure is ProcedureChangeScene change)
        {
            progress = 1f;
            asset = change.SceneAssetName;
        }
        else
        {
            progress = procedure is nameof(ProcedureMenu) or nameof(ProcedureMain) ? 1f : 0f;
            asset = null;
        }

        if (m_ProgressFill is not null)
            m_ProgressFill.FillAmount = progress;
        SetText(m_ProgressLabel, asset is null ? string.Empty : GameEntry.Format("Boot.Loading", "Loading {0}…", ShortName(asset)));
    }

    private static string NoticeText()
    {
        var lines = new List<string>();
        foreach (string problem in GameEntry.Notices)
            lines.Add(problem == GameEntry.SettingsProblem && GameEntry.HasFramework && GameEntry.Setting is var setting
                ? GameEntry.Format("Boot.SettingsReset", "The settings file was damaged; it was kept as {0} and the defaults apply.", setting.FilePath + ".bad")
                : problem);
        return string.Join("\n", lines);
    }

    /// <summary>"lotte" for "Assets/GameMain/DataTables/lotte.txt".</summary>
    public static string ShortName(string assetName)
    {
        string file = assetName[(assetName.LastIndexOf('/') + 1)..];
        int dot = file.IndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null && label.Value != value)
            label.Value = value;
    }
}
