using Kestrel.Framework.Event;
using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;
using Kestrel.Framework.UI;

namespace Kestrel;

/// <summary>
/// Where the boot rests with the gacha scene shown. It opens no form itself; a menu form opened with this
/// procedure as user data is kept and closed on leave. <see cref="StartGame"/> loads the shooter's tables and
/// then moves on to the main game.
/// </summary>
public class ProcedureMenu : ProcedureBase
{
    public const string GameModeVariable = "GameMode";
    public const string MainSceneConfig = "Scene.Main";

    private bool m_StartGame;
    private UIFormLogic? m_MenuForm;

    public override bool UseNativeDialog => false;

    /// <summary>Asks for the main game; the change happens on the next update.</summary>
    public void StartGame() => m_StartGame = true;

    /// <summary>A start asked for while another procedure runs (the menu opened over the game): true once, then cleared.</summary>
    public bool TakeStartRequest()
    {
        bool requested = m_StartGame;
        m_StartGame = false;
        return requested;
    }

    protected override void OnEnter(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        Subscribe(OpenUIFormSuccessEventArgs.EventId, OnOpenUIFormSuccess);
        m_StartGame = false;
    }

    protected override void OnLeave(StateMachine<ProcedureComponent> procedureOwner, bool isShutdown)
    {
        base.OnLeave(procedureOwner, isShutdown);
        // The start it acted on is spent; only a start asked for later (over the game) counts.
        m_StartGame = false;
        if (m_MenuForm is not null)
        {
            if (m_MenuForm.UIForm is { IsOpen: true })
                GameEntry.UI.CloseUIForm(m_MenuForm);
            m_MenuForm = null;
        }
    }

    protected override void OnUpdate(StateMachine<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (!m_StartGame)
            return;
        // The shooter's tables are not preloaded; the game starts once they have arrived.
        if (!ShooterTables.Ready())
            return;
        procedureOwner.SetData(ProcedurePreload.NextSceneIdVariable, GameEntry.Config.GetInt(MainSceneConfig));
        procedureOwner.SetData(GameModeVariable, GameMode.Survival);
        ChangeState<ProcedureChangeScene>(procedureOwner);
    }

    private void OnOpenUIFormSuccess(object? sender, GameEventArgs e)
    {
        var ne = (OpenUIFormSuccessEventArgs)e;
        if (ne.UserData != this)
            return;
        m_MenuForm = ne.UIForm.Logic;
    }
}
