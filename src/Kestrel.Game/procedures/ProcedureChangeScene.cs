using Kestrel.Framework.Event;
using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;
using Kestrel.Framework.Scene;

namespace Kestrel;

/// <summary>
/// Clears sounds and entities, loads the scene of the "NextSceneId" row of the Scene table and, once it is
/// loaded, hands over to the menu (scene id 1) or the main procedure. The scene being left goes: the gacha
/// scene (id 1) is set aside and comes back as it was, with its music, so its banners keep their counters;
/// any other scene is unloaded, so it loads afresh next time. A missing row or a failed load stops the boot on
/// the error screen.
/// </summary>
public class ProcedureChangeScene : ProcedureBase
{
    public const int MenuSceneId = 1;

    private bool m_ChangeToMenu;
    private bool m_IsChangeSceneComplete;
    private string? m_SceneAssetName;

    public override bool UseNativeDialog => false;

    /// <summary>The scene asset being loaded, or null.</summary>
    public string? SceneAssetName => m_SceneAssetName;

    protected override void OnEnter(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        m_IsChangeSceneComplete = false;
        m_SceneAssetName = null;
        Subscribe(LoadSceneSuccessEventArgs.EventId, OnLoadSceneSuccess);
        Subscribe(LoadSceneFailureEventArgs.EventId, OnLoadSceneFailure);
        Subscribe(LoadSceneUpdateEventArgs.EventId, OnLoadSceneUpdate);
        Subscribe(LoadSceneDependencyAssetEventArgs.EventId, OnLoadSceneDependencyAsset);

        GameEntry.Sound.StopAllLoadingSounds();
        GameEntry.Sound.StopAllLoadedSounds();
        GameEntry.Entity.HideAllLoadingEntities();
        GameEntry.Entity.HideAllLoadedEntities();
        GameEntry.Base.ResetNormalGameSpeed();

        int sceneId = procedureOwner.GetData<int>(ProcedurePreload.NextSceneIdVariable);
        m_ChangeToMenu = sceneId == MenuSceneId;
        DRScene? row = GameEntry.DataTable.Manager.GetDataTable<DRScene>()?.GetDataRow(sceneId);
        if (row is null)
        {
            Fail(procedureOwner, AssetUtility.GetDataTableAsset("Scene", false), $"no row with id {sceneId} (the scene id asked for)");
            return;
        }

        m_SceneAssetName = AssetUtility.GetSceneAsset(row.AssetName);
        LeaveLoadedScenes(m_SceneAssetName);
        if (GameEntry.Scene.ResumeScene(m_SceneAssetName))
        {
            if (row.BackgroundMusicId > 0)
                GameEntry.Sound.PlayMusic(row.BackgroundMusicId);
            m_IsChangeSceneComplete = true;
            return;
        }

        GameEntry.Scene.LoadScene(m_SceneAssetName, Constant.AssetPriority.SceneAsset, this);
    }

    // The gacha scene is set aside, every other scene unloaded (the one asked for too, so a restart loads it afresh).
    private static void LeaveLoadedScenes(string nextSceneAssetName)
    {
        string? menuSceneAssetName = GameEntry.DataTable.Manager.GetDataTable<DRScene>()?.GetDataRow(MenuSceneId) is { } menuRow
            ? AssetUtility.GetSceneAsset(menuRow.AssetName)
            : null;
        foreach (string loaded in GameEntry.Scene.GetLoadedSceneAssetNames())
        {
            if (GameEntry.Scene.SceneIsSetAside(loaded) || (loaded == nextSceneAssetName && loaded == menuSceneAssetName))
                continue;
            if (loaded == menuSceneAssetName)
                GameEntry.Scene.SetSceneAside(loaded);
            else
                GameEntry.Scene.UnloadScene(loaded);
        }
    }

    protected override void OnUpdate(StateMachine<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // Stays false after a failed load, so this state then never moves on by itself.
        if (!m_IsChangeSceneComplete)
            return;
        if (m_ChangeToMenu)
            ChangeState<ProcedureMenu>(procedureOwner);
        else
            ChangeState<ProcedureMain>(procedureOwner);
    }

    private void OnLoadSceneSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneSuccessEventArgs)e;
        if (ne.UserData != this)
            return;
        m_IsChangeSceneComplete = true;
    }

    private void OnLoadSceneFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadSceneFailureEventArgs)e;
        if (ne.UserData != this)
            return;
        GameEntry.Fail(new BootError(ne.SceneAssetName, ne.ErrorMessage));
    }

    private void OnLoadSceneUpdate(object? sender, GameEventArgs e)
    {
    }

    private void OnLoadSceneDependencyAsset(object? sender, GameEventArgs e)
    {
    }
}
