using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;
using Kestrel.Engine.UI;

namespace Kestrel;

/// <summary>
/// The start-up scene's screen: the version, the loading bar with the asset being read, a notice the player
/// should see once (settings reset, a bad dictionary) and the error panel when the boot stopped. The loading
/// part goes away when the boot comes to rest; the notice stays <see cref="NoticeSeconds"/> longer. A language
/// without a dictionary (Korean, Traditional Chinese) reads the English texts built in here.
/// </summary>
public class BootScreen : Component
{
    public const float NoticeSeconds = 8f;

    public GameObject? loading;
    public Image? progressFill;
    public Text? progressLabel;
    public Text? versionLabel;
    public Text? splashVersionLabel;
    public GameObject? notice;
    public Text? noticeLabel;
    public GameObject? errorPanel;
    public Text? errorTitle;
    public Text? errorMessage;
    public Text? errorHint;

    private (object? Procedure, int Loaded, int Notices, BootError? Error, int Strings)? m_ShownState;
    private float m_RestTime = -1f;

    protected override void Awake()
    {
        errorPanel?.SetActive(false);
        notice?.SetActive(false);
    }

    protected override void Update(FrameTime time)
    {
        if (GameEntry.Procedure is null || GameEntry.Localization is null)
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

        if (m_RestTime >= 0f && notice is { ActiveSelf: true } && time.UnscaledTime - m_RestTime >= NoticeSeconds)
            notice.SetActive(false);
        if (m_RestTime < 0f && procedure is nameof(ProcedureMenu) or nameof(ProcedureMain))
        {
            m_RestTime = time.UnscaledTime;
            loading?.SetActive(false);
        }
    }

    private void Refresh(string procedure, ProcedurePreload? preload)
    {
        string? version = GameEntry.BuiltinData?.BuildInfo?.GameVersion;
        string versionText = version is null ? string.Empty : GameEntry.Format("Boot.Version", "Version {0}", version);
        SetText(versionLabel, versionText);
        SetText(splashVersionLabel, versionText);

        if (GameEntry.Notices.Count > 0 && notice is not null)
        {
            notice.SetActive(true);
            SetText(noticeLabel, NoticeText());
        }

        if (GameEntry.BootError is { } error)
        {
            loading?.SetActive(false);
            errorPanel?.SetActive(true);
            SetText(errorTitle, GameEntry.Format("Boot.ErrorTitle", "Kestrel could not start"));
            SetText(errorMessage, error.Line);
            SetText(errorHint, GameEntry.Format("Boot.ErrorHint", "Fix the file named above and start the game again."));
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

        if (progressFill is not null)
            progressFill.FillAmount = progress;
        SetText(progressLabel, asset is null ? string.Empty : GameEntry.Format("Boot.Loading", "Loading {0}…", ShortName(asset)));
    }

    private static string NoticeText()
    {
        var lines = new List<string>();
        foreach (string problem in GameEntry.Notices)
            lines.Add(problem == GameEntry.SettingsProblem && GameEntry.Setting is { } setting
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
