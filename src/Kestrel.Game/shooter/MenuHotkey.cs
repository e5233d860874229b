using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel;

/// <summary>
/// Esc, with no form open, opens the menu over the running shooter (the gacha screen opens it with its own keys,
/// and closing forms with Esc is the forms' own key). While the menu is open the game is paused; it resumes when
/// the menu closes. The menu's start then begins a new game.
/// </summary>
public class MenuHotkey : Component
{
    private bool m_PausedGame;
    // A form open at the end of the last frame: this frame's Esc is the one that closes it, not a new menu.
    private bool m_FormOpenBefore;

    protected override void Update(FrameTime time)
    {
        if (!GameEntry.HasFramework || GameEntry.Procedure.CurrentProcedure is not { } procedure)
            return;
        if (World is { InputFresh: true, Input: { } input } && input.IsKeyPressed(Key.Escape) && !MenuForm.FormsOpen && !m_FormOpenBefore
            && procedure is ProcedureMain { CurrentGame.GameOver: false })
            GameEntry.UI.OpenUIForm(UIFormId.MenuForm, GameEntry.Procedure.GetProcedure<ProcedureMenu>());
        bool open = MenuOpen();
        m_FormOpenBefore = MenuForm.FormsOpen;

        bool pause = open && procedure is ProcedureMain;
        if (pause && !m_PausedGame)
        {
            GameEntry.Base.PauseGame();
            m_PausedGame = true;
        }
        else if (!pause && m_PausedGame)
        {
            m_PausedGame = false;
            if (procedure is ProcedureMain)
                GameEntry.Base.ResumeGame();
        }
    }

    /// <summary>Closes the menu form if it is open.</summary>
    public static void CloseMenu()
    {
        if (GameEntry.UI.GetUIForm(UIFormId.MenuForm) is { } menu)
            GameEntry.UI.CloseUIForm(menu);
    }

    // Asked every frame: the path is made once.
    private static readonly string s_MenuAsset = AssetUtility.GetUIFormAsset("MenuForm");

    private static bool MenuOpen() =>
        GameEntry.UI.HasUIForm(UIFormId.MenuForm) || GameEntry.UI.IsLoadingUIForm(s_MenuAsset);
}
