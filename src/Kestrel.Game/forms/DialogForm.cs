/*
 * Fills one reusable dialog from its parameters on opening and wipes it on closing. OnOpen copies
 * the parameters into fields and pushes them to the scene through the Refresh methods; the button
 * handlers later read the stored actions and user data. OnClose undoes the pause and drops those
 * references, so nothing from one showing reaches the next. Button captions go through WriteAll,
 * which also works without a framework.
 */
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

namespace Kestrel;

/// <summary>
/// The general dialog, driven by a <see cref="DialogParams"/> given as user data: shows the button layout of
/// its mode (layout k of <see cref="m_ModeObjects"/> is mode k + 1), writes the texts (empty button texts show
/// the localized defaults), pauses the game while open when asked, and after a button closes the form calls
/// that button's action with the user data. Closing returns it to mode 1 with empty texts for reuse.
/// </summary>
public class DialogForm : UGuiForm
{
    public const string ConfirmButtonKey = "Dialog.ConfirmButton";
    public const string CancelButtonKey = "Dialog.CancelButton";
    public const string OtherButtonKey = "Dialog.OtherButton";

    [SceneField] private Text? m_TitleText = null;
    [SceneField] private Text? m_MessageText = null;
    [SceneField] private GameObject[] m_ModeObjects = [];
    [SceneField] private Text[] m_ConfirmTexts = [];
    [SceneField] private Text[] m_CancelTexts = [];
    [SceneField] private Text[] m_OtherTexts = [];

    private int m_DialogMode = 1;
    private bool m_PauseGame;
    private object? m_UserData;
    private Action<object?>? m_OnClickConfirm;
    private Action<object?>? m_OnClickCancel;
    private Action<object?>? m_OnClickOther;

    [NotCopied]
    public int DialogMode => m_DialogMode;

    [NotCopied]
    public bool PauseGame => m_PauseGame;

    [NotCopied]
    public object? UserData => m_UserData;

    public string Title => m_TitleText?.Value ?? string.Empty;

    public string Message => m_MessageText?.Value ?? string.Empty;

    public void OnConfirmButtonClick()
    {
        Close();
        // Both the action and its argument are read from fields after Close returns, and OnClose
        // nulls them, so the call depends on Close not having run OnClose by then. The other two
        // handlers rely on the same order.
        m_OnClickConfirm?.Invoke(m_UserData);
    }

    public void OnCancelButtonClick()
    {
        Close();
        m_OnClickCancel?.Invoke(m_UserData);
    }

    public void OnOtherButtonClick()
    {
        Close();
        m_OnClickOther?.Invoke(m_UserData);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Other user data leaves the form as it stands, with no action to call and no pause.
        if (userData is not DialogParams dialogParams)
            return;

        m_DialogMode = dialogParams.Mode;
        RefreshDialogMode();
        if (m_TitleText is not null)
            m_TitleText.Value = dialogParams.Title ?? string.Empty;
        if (m_MessageText is not null)
            m_MessageText.Value = dialogParams.Message ?? string.Empty;
        m_PauseGame = dialogParams.PauseGame;
        RefreshPauseGame();
        m_UserData = dialogParams.UserData;
        RefreshConfirmText(dialogParams.ConfirmText);
        m_OnClickConfirm = dialogParams.OnClickConfirm;
        RefreshCancelText(dialogParams.CancelText);
        m_OnClickCancel = dialogParams.OnClickCancel;
        RefreshOtherText(dialogParams.OtherText);
        m_OnClickOther = dialogParams.OnClickOther;
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Must run before m_PauseGame is reset below, since that flag alone records that this
        // dialog paused the game.
        if (m_PauseGame && GameEntry.HasFramework)
            GameEntry.Base.ResumeGame();
        // Resets the number only; the layout objects keep their active state until the next OnOpen
        // refreshes them.
        m_DialogMode = 1;
        if (m_TitleText is not null)
            m_TitleText.Value = string.Empty;
        if (m_MessageText is not null)
            m_MessageText.Value = string.Empty;
        m_PauseGame = false;
        m_UserData = null;
        RefreshConfirmText(string.Empty);
        m_OnClickConfirm = null;
        RefreshCancelText(string.Empty);
        m_OnClickCancel = null;
        RefreshOtherText(string.Empty);
        m_OnClickOther = null;
        base.OnClose(isShutdown, userData);
    }

    public void RefreshDialogMode()
    {
        // With three layouts, mode 2 activates index 1 and deactivates 0 and 2; a mode outside 1
        // to the array's length hides them all.
        for (int i = 1; i <= m_ModeObjects.Length; i++)
            m_ModeObjects[i - 1].SetActive(i == m_DialogMode);
    }

    public void RefreshPauseGame()
    {
        // Only ever pauses; a false flag does not resume a running pause, which is left to
        // OnClose.
        if (m_PauseGame)
            GameEntry.Base.PauseGame();
    }

    public void RefreshConfirmText(string? confirmText) => WriteAll(m_ConfirmTexts, confirmText, ConfirmButtonKey);

    public void RefreshCancelText(string? cancelText) => WriteAll(m_CancelTexts, cancelText, CancelButtonKey);

    public void RefreshOtherText(string? otherText) => WriteAll(m_OtherTexts, otherText, OtherButtonKey);

    private static void WriteAll(Text[] labels, string? text, string defaultKey)
    {
        // Null counts as empty. Without a framework there is no localization to ask, so the key
        // itself is written, which lets OnClose reset the captions then too.
        if (string.IsNullOrEmpty(text))
            text = GameEntry.HasFramework ? GameEntry.Localization.GetString(defaultKey) : defaultKey;
        foreach (Text label in labels)
            label.Value = text;
    }
}
