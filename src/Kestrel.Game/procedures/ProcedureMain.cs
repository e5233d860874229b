using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;

namespace Kestrel;

/// <summary>
/// Runs the game of the "GameMode" variable; once it is over, waits <see cref="GameOverDelayedSeconds"/> of
/// game time and changes back to the gacha scene.
/// </summary>
public class ProcedureMain : ProcedureBase
{
    public const float GameOverDelayedSeconds = 2f;

    private readonly Dictionary<GameMode, GameBase> m_Games = new();
    private GameBase? m_CurrentGame;
    private bool m_GotoMenu;
    private float m_GotoMenuDelaySeconds;

    public override bool UseNativeDialog => false;

    public GameBase? CurrentGame => m_CurrentGame;

    /// <summary>Starts the delay before the change back, as when the game is over.</summary>
    public void GotoMenu() => m_GotoMenu = true;

    protected override void OnInit(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnInit(procedureOwner);
        // The same object serves each round of its mode, so Initialize must be able to follow an
        // earlier Shutdown.
        m_Games.Add(GameMode.Survival, new SurvivalGame());
    }

    protected override void OnDestroy(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnDestroy(procedureOwner);
        m_Games.Clear();
    }

    protected override void OnEnter(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        m_GotoMenu = false;
        GameMode gameMode = procedureOwner.GetData<GameMode>(ProcedureMenu.GameModeVariable);
        // Throws KeyNotFoundException for a mode that OnInit did not add, so a new GameMode value
        // needs an entry there.
        m_CurrentGame = m_Games[gameMode];
        m_CurrentGame.Initialize();
    }

    protected override void OnLeave(StateMachine<ProcedureComponent> procedureOwner, bool isShutdown)
    {
        if (m_CurrentGame is not null)
        {
            m_CurrentGame.Shutdown();
            // CurrentGame is null outside this state, and a game is shut down once per entry.
            m_CurrentGame = null;
        }

        base.OnLeave(procedureOwner, isShutdown);
    }

    protected override void OnUpdate(StateMachine<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // The menu opened over the game was told to start: a new game in a fresh copy of the scene.
        if (GameEntry.Procedure.GetProcedure<ProcedureMenu>()?.TakeStartRequest() == true)
        {
            MenuHotkey.CloseMenu();
            procedureOwner.SetData(ProcedurePreload.NextSceneIdVariable, GameEntry.Config.GetInt(ProcedureMenu.MainSceneConfig));
            ChangeState<ProcedureChangeScene>(procedureOwner);
            return;
        }

        if (m_CurrentGame is { GameOver: false })
        {
            m_CurrentGame.Update(elapseSeconds, realElapseSeconds);
            return;
        }

        if (!m_GotoMenu)
        {
            m_GotoMenu = true;
            m_GotoMenuDelaySeconds = 0f;
        }

        m_GotoMenuDelaySeconds += elapseSeconds;
        if (m_GotoMenuDelaySeconds >= GameOverDelayedSeconds)
        {
            procedureOwner.SetData(ProcedurePreload.NextSceneIdVariable, GameEntry.Config.GetInt(ProcedurePreload.GachaSceneConfig));
            ChangeState<ProcedureChangeScene>(procedureOwner);
        }
    }
}
