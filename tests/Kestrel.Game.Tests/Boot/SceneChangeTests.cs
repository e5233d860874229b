/*
 * Checks the way from the menu into the game and back: what a scene change stops, hides, loads and
 * keeps. The tests boot to the menu over a changed copy of the content, whose main scene is a
 * blank one with id 3, then start the game or drive the procedure machine directly. The machine
 * carries NextSceneId from the procedure that asks for a change to ProcedureChangeScene, which
 * reads the scene's row by it. The gacha scene is set aside during a game and not unloaded, while
 * the main scene is loaded anew each time.
 */
using Kestrel.Framework.Entity;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Boot;

[Collection(GachaGlobals.Name)]
public sealed class SceneChangeTests
{
    private const string BlockAsset = "Assets/GameMain/Entities/Block.prefab.json";

    /// <summary>A content copy with a third, empty scene as the main scene and one entity template.</summary>
    private static string ContentWithMainScene()
    {
        string content = TempFolder.CopyContent();
        // Replace does nothing when the text is not found, so this depends on the exact wording
        // and the tab in the config; otherwise the id would stay 2.
        TempFolder.Edit(content, "Assets/GameMain/Configs/DefaultConfig.txt", t => t.Replace("Scene row of the shooter\t2", "Scene row of the shooter\t3"));
        // The leading tab leaves the first cell empty and puts the id 3 in the second. The row is
        // appended as it stands, so the table has to end with a line break.
        TempFolder.Edit(content, "Assets/GameMain/DataTables/Scene.txt", t => t + "\t3\tblank\tBlank\t0\n");
        File.WriteAllText(Path.Combine(content, "Assets/GameMain/Scenes/Blank.scene.json"), """{ "objects": [ { "name": "BlankRoot" } ] }""");
        Directory.CreateDirectory(Path.Combine(content, "Assets/GameMain/Entities"));
        File.WriteAllText(Path.Combine(content, BlockAsset), """{ "name": "Block" }""");
        return content;
    }

    [Fact]
    public void Starting_the_game_stops_every_sound_hides_every_entity_and_lands_in_the_main_procedure()
    {
        using var boot = new BootWorld(ContentWithMainScene());
        boot.BootToMenu();
        // The shooter's tables, which a start waits for, are in before the start.
        boot.StepUntil(ShooterTables.Ready);
        // Half speed is set so that the return to 1 after the change can be seen.
        GameEntry.Base.GameSpeed = 0.5f;
        GameEntry.Entity.ShowEntity<BlockLogic>(7, BlockAsset, "Effect");
        int sound = GameEntry.Sound.PlaySound(30002)!.Value;
        // Entity 7 and the first sound are waited for until loaded. The second sound and entity 8
        // are requested afterwards, with no frame in between, so the change also meets loads in
        // flight.
        boot.StepUntil(() => GameEntry.Entity.HasEntity(7) && GameEntry.Sound.IsPlayingSound(sound));
        int music = SoundExtension.MusicSerialId!.Value;
        Assert.True(GameEntry.Sound.IsPlayingSound(music));
        int loadingSound = GameEntry.Sound.PlaySound(30003)!.Value;
        GameEntry.Entity.ShowEntity<BlockLogic>(8, BlockAsset, "Effect");

        GameEntry.Procedure.GetProcedure<ProcedureMenu>()!.StartGame();
        boot.Step();

        Assert.Equal(nameof(ProcedureChangeScene), boot.Procedure);
        Assert.Equal(3, GameEntry.Procedure.Fsm.GetData<int>("NextSceneId"));
        Assert.Equal(GameMode.Survival, GameEntry.Procedure.Fsm.GetData<GameMode>("GameMode"));
        // Checking both states matters for the last sound: one still loading is not playing, yet
        // could start later.
        foreach (int id in new[] { sound, music, loadingSound })
            Assert.False(GameEntry.Sound.IsPlayingSound(id) || GameEntry.Sound.IsLoadingSound(id), $"sound {id} still going");
        Assert.Empty(GameEntry.Entity.GetAllLoadedEntities());
        Assert.False(GameEntry.Entity.IsLoadingEntity(8));
        Assert.Equal(1f, GameEntry.Base.GameSpeed);

        boot.StepUntil(() => boot.Procedure == nameof(ProcedureMain));
        // Lotte stays in the list beside Blank, because a scene set aside still counts as loaded.
        Assert.Equal(new[] { "Lotte", "Blank" }, GameEntry.Scene.GetLoadedSceneAssetNames().Select(Kestrel.Framework.Scene.SceneComponent.GetSceneName));
        Assert.IsType<SurvivalGame>(GameEntry.Procedure.GetProcedure<ProcedureMain>()!.CurrentGame);
    }

    [Fact]
    public void After_game_over_the_main_procedure_waits_two_seconds_of_game_time_before_changing_back()
    {
        using var boot = new BootWorld(ContentWithMainScene());
        boot.BootToMenu();
        GameEntry.Procedure.GetProcedure<ProcedureMenu>()!.StartGame();
        boot.StepUntil(() => boot.Procedure == nameof(ProcedureMain));
        ProcedureMain main = GameEntry.Procedure.GetProcedure<ProcedureMain>()!;
        main.CurrentGame!.GameOver = true;

        var fsm = GameEntry.Procedure.Fsm;
        // The machine is updated directly, so only these amounts count: 0.9 + 0.9 = 1.8 s is still
        // short of two seconds, and the 0.2 s further down reaches them.
        fsm.Update(0.9f, 0.9f);
        fsm.Update(0.9f, 0.9f);
        Assert.Same(main, fsm.CurrentState);
        fsm.Update(0.2f, 0.2f);

        Assert.IsType<ProcedureChangeScene>(fsm.CurrentState);
        Assert.Equal(1, fsm.GetData<int>("NextSceneId"));
        // Leaving the main procedure drops the game, so a later start cannot meet the finished
        // one.
        Assert.Null(main.CurrentGame);
    }

    [Fact]
    public void A_scene_id_without_a_row_stops_after_clearing_sounds_and_loads_nothing()
    {
        using var boot = new BootWorld(ContentWithMainScene());
        boot.BootToMenu();
        boot.Step(2);
        int music = SoundExtension.MusicSerialId!.Value;
        var fsm = GameEntry.Procedure.Fsm;
        // No row of the scene table has the id 42. The change runs at once inside ChangeState, so
        // the error state can be checked without a step.
        fsm.SetData("NextSceneId", 42);
        fsm.ChangeState<ProcedureChangeScene>();

        Assert.IsType<ProcedureError>(fsm.CurrentState);
        Assert.False(GameEntry.Sound.IsPlayingSound(music));
        Assert.Equal("Assets/GameMain/DataTables/Scene.txt: no row with id 42 (the scene id asked for)", GameEntry.BootError!.Line);
        // Some more frames show that no load starts late; the one scene still loaded is the one
        // the menu ran in.
        boot.Step(5);
        Assert.Single(GameEntry.Scene.GetLoadedSceneAssetNames());
        Assert.Empty(GameEntry.Scene.GetLoadingSceneAssetNames());
    }

    [Fact]
    public void Coming_back_brings_the_gacha_scene_back_as_it_was_and_a_second_start_loads_the_main_scene_afresh()
    {
        using var boot = new BootWorld(ContentWithMainScene());
        boot.BootToMenu();
        var gacha = boot.World.GetScene("Lotte")!;
        // Active and hidden roots are kept apart because bringing the scene back must restore each
        // root's own state, not switch all of them on.
        var gachaRoots = gacha.Roots.Where(r => r.ActiveSelf).ToArray();
        var hiddenRoots = gacha.Roots.Where(r => !r.ActiveSelf).ToArray();
        var fsm = GameEntry.Procedure.Fsm;

        // The second round shows that a scene set aside once can be set aside and brought back
        // again.
        for (int round = 0; round < 2; round++)
        {
            GameEntry.Procedure.GetProcedure<ProcedureMenu>()!.StartGame();
            boot.StepUntil(() => boot.Procedure == nameof(ProcedureMain));
            // The scene is fetched while it is loaded, since after the return the world no longer
            // finds it by name and its roots are still to be checked.
            var blank = boot.World.GetScene("Blank")!;
            Assert.All(gachaRoots, r => Assert.False(r.ActiveSelf));
            Assert.True(GameEntry.Scene.SceneIsSetAside("Assets/GameMain/Scenes/Lotte.scene.json"));

            GameEntry.Procedure.GetProcedure<ProcedureMain>()!.CurrentGame!.GameOver = true;
            // 600 frames are ten seconds at 1/60 s, ample for the two-second wait after game over
            // and the change back.
            boot.StepUntil(() => boot.Procedure == nameof(ProcedureMenu), 600);
            boot.Step();

            Assert.Same(gacha, boot.World.GetScene("Lotte"));
            Assert.All(gachaRoots, r => Assert.True(r.ActiveSelf));
            Assert.All(hiddenRoots, r => Assert.False(r.ActiveSelf));
            Assert.Null(boot.World.GetScene("Blank"));
            Assert.All(blank.Roots, r => Assert.True(r.IsDestroyed));
            Assert.Equal(["Lotte"], GameEntry.Scene.GetLoadedSceneAssetNames().Select(Kestrel.Framework.Scene.SceneComponent.GetSceneName));
            Assert.True(GameEntry.Sound.IsPlayingSound(SoundExtension.MusicSerialId!.Value));
        }
        Assert.Null(GameEntry.BootError);
    }

    /// <summary>
    /// ShowEntity needs a logic type; this one adds no behaviour, so the tests see only showing and
    /// hiding.
    /// </summary>
    public sealed class BlockLogic : EntityLogic
    {
    }
}
