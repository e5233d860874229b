using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel;

/// <summary>
/// Esc opens the menu over the gacha screen or the running shooter, and closes it again. While the menu is open
/// over the shooter the game is paused; it resumes when the menu closes. The menu's start then begins a new game.
/// </summary>
public class MenuHotkey : Component
{
    private bool m_PausedGame;

    protected override void Update(FrameTime time)
    {
        if (!GameEntry.HasFramework || GameEntry.Procedure.CurrentProcedure is not { } procedure)
            return;
        bool open = MenuOpen();
        if (World?.Input?.IsKeyPressed(Key.Escape) == true)
        {
            if (open)
                CloseMenu();
            else if (procedure is ProcedureMenu || procedure is ProcedureMain { CurrentGame.GameOver: false })
                GameEntry.UI.OpenUIForm(UIFormId.MenuForm, GameEntry.Procedure.GetProcedure<ProcedureMenu>());
            open = MenuOpen();
        }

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

    private static bool MenuOpen() =>
        GameEntry.UI.HasUIForm(UIFormId.MenuForm) || GameEntry.UI.IsLoadingUIForm(AssetUtility.GetUIFormAsset("MenuForm"));
}
