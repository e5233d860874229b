using Kestrel.Engine.Scene;
using Kestrel.Framework;

namespace Kestrel;

/// <summary>
/// The menu: start the game, settings, about and quit (through a confirm-and-cancel dialog). It needs the
/// menu procedure as user data; without it the quit button stays as authored and start does nothing.
/// </summary>
public class MenuForm : UGuiForm
{
    public const string AskQuitGameTitleKey = "AskQuitGame.Title";
    public const string AskQuitGameMessageKey = "AskQuitGame.Message";

    [SceneField] private GameObject? m_QuitButton = null;

    private ProcedureMenu? m_ProcedureMenu;

    public ProcedureMenu? ProcedureMenu => m_ProcedureMenu;

    /// <summary>Phones of one platform have no way to quit an app from inside it.</summary>
    protected virtual bool IsIOS => OperatingSystem.IsIOS();

    /// <summary>
    /// Opens the menu over the screen with the menu procedure as user data, when the forms are loaded and no
    /// form is open or on its way; the serial id, or null when nothing opened.
    /// </summary>
    public static int? OpenMenu()
    {
        if (!GameEntry.HasFramework || GameEntry.UI.HasOpenOrLoadingForms())
            return null;
        return GameEntry.UI.OpenUIForm(UIFormId.MenuForm, GameEntry.Procedure.CurrentProcedure as ProcedureMenu);
    }

    /// <summary>Whether a form is open or loading, so the screen below ignores its keys.</summary>
    public static bool FormsOpen => GameEntry.HasFramework && GameEntry.UI.HasOpenOrLoadingForms();

    public void OnStartButtonClick() => m_ProcedureMenu?.StartGame();

    public void OnSettingButtonClick() => GameEntry.UI.OpenUIForm(UIFormId.SettingForm);

    public void OnAboutButtonClick() => GameEntry.UI.OpenUIForm(UIFormId.AboutForm);

    public void OnQuitButtonClick()
    {
        GameEntry.UI.OpenDialog(new DialogParams
        {
            Mode = 2,
            Title = GameEntry.Localization.GetString(AskQuitGameTitleKey),
            Message = GameEntry.Localization.GetString(AskQuitGameMessageKey),
            OnClickConfirm = _ => GameEntry.Base.RequestShutdown(ShutdownType.Quit),
        });
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_ProcedureMenu = userData as ProcedureMenu;
        if (m_ProcedureMenu is null)
            return;
        m_QuitButton?.SetActive(!IsIOS);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        m_ProcedureMenu = null;
        base.OnClose(isShutdown, userData);
    }
}
