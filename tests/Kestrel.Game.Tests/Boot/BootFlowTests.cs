/*
 * Runs the whole boot in a BootWorld and checks its path from launch to the menu. Tests step the
 * world until a condition holds, such as a procedure name or a clock time, then inspect the static
 * GameEntry slots, the loaded scene, LotteManager and the snapshot from BootStateSource. Between
 * them they cover the procedure order, what preloading requests and hands on, the reported phases
 * and the splash timing.
 */
using Kestrel.App.Automation;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Boot;

/// <summary>
/// GameEntry and LotteManager.Current are static, so two boots at once would overwrite each other.
/// xUnit runs tests of one collection one after another, which prevents that.
/// </summary>
[Collection(GachaGlobals.Name)]
public sealed class BootFlowTests
{
    [Fact]
    public void Boot_passes_the_procedures_in_order_and_rests_in_the_menu_with_the_gacha_scene_running()
    {
        using var boot = new BootWorld();
        var seen = new List<string>();
        // The condition doubles as a recorder: it adds a name only when it differs from the last.
        // A procedure entered and left between two checks would be absent, so the list below also
        // needs each one to stay current long enough to be seen.
        boot.StepUntil(() =>
        {
            if (boot.Procedure is { } name && (seen.Count == 0 || seen[^1] != name))
                seen.Add(name);
            return boot.Procedure == nameof(ProcedureMenu);
        });

        Assert.Equal(
            new[] { nameof(ProcedureLaunch), nameof(ProcedureSplash), nameof(ProcedureInitResources), nameof(ProcedurePreload), nameof(ProcedureChangeScene), nameof(ProcedureMenu) },
            seen);
        Assert.Equal(new[] { "Assets/GameMain/Scenes/Lotte.scene.json" }, GameEntry.Scene.GetLoadedSceneAssetNames());
        LotteManager manager = Assert.IsType<LotteManager>(LotteManager.Current);
        // Identity checks show that the gacha scene works on the boot's own world, tables and
        // resources and not on copies.
        Assert.Same(boot.World, manager.World);
        Assert.IsType<GameSound>(manager.Sound);
        Assert.Same(GameEntry.DataTable.Manager, manager.Context!.Tables);
        Assert.Same(boot.World.Resources, manager.Context.Global.Resources);

        // The banner list and the music are checked only after these further steps, not at the
        // moment the menu is reached.
        boot.Step(2);
        Assert.Equal(3, manager.lotteDatas.Count);
        Assert.Equal(4, ((GameSound)manager.Sound!).CurrentMusic);
        Assert.Null(GameEntry.BootError);
        Assert.Empty(boot.Errors);

        // What the loading procedures listened to was released as each was left.
        int[] loadEvents =
        [
            Kestrel.Framework.Config.LoadConfigSuccessEventArgs.EventId, Kestrel.Framework.Config.LoadConfigFailureEventArgs.EventId,
            Kestrel.Framework.DataTable.LoadDataTableSuccessGameEventArgs.EventId, Kestrel.Framework.DataTable.LoadDataTableFailureGameEventArgs.EventId,
            Kestrel.Framework.Scene.LoadSceneSuccessEventArgs.EventId, Kestrel.Framework.Scene.LoadSceneFailureEventArgs.EventId,
        ];
        // Zero handlers must remain for each load event. One left behind would let a later load
        // call into a procedure that has already been left.
        Assert.All(loadEvents, id => Assert.Equal(0, GameEntry.Event.Count(id)));
    }

    [Fact]
    public void Preload_asks_for_the_config_six_tables_and_the_forms_table_in_order_and_hands_the_gacha_scene_id_on()
    {
        using var boot = new BootWorld();
        // Stops as soon as preloading is current, when all eight requests are listed but none has
        // completed, hence the LoadedCount of 0.
        boot.StepUntil(() => boot.Procedure == nameof(ProcedurePreload));
        var preload = Assert.IsType<ProcedurePreload>(GameEntry.Procedure.CurrentProcedure);

        Assert.Equal(
            new[]
            {
                "Assets/GameMain/Configs/DefaultConfig.txt", "Assets/GameMain/DataTables/Music.txt",
                "Assets/GameMain/DataTables/Sound.txt", "Assets/GameMain/DataTables/Scene.txt",
                "Assets/GameMain/DataTables/item.txt", "Assets/GameMain/DataTables/itemgroup.txt",
                "Assets/GameMain/DataTables/lotte.txt", "Assets/GameMain/DataTables/UIForm.txt",
            },
            preload.RequestedAssets);
        Assert.Equal(0, preload.LoadedCount);

        boot.StepUntil(() => boot.Procedure != nameof(ProcedurePreload));
        Assert.Equal(nameof(ProcedureChangeScene), boot.Procedure);
        // The first check ties the id to the config value and the second fixes that value at 1, so
        // a change in either the hand-over or the content shows up.
        Assert.Equal(GameEntry.Config.GetInt("Scene.Lotte"), GameEntry.Procedure.Fsm.GetData<int>("NextSceneId"));
        Assert.Equal(1, GameEntry.Procedure.Fsm.GetData<int>("NextSceneId"));
        Assert.NotNull(GameEntry.DataTable.Manager.GetDataTable<DRlotte>());
        Assert.NotNull(GameEntry.DataTable.Manager.GetDataTable<DRitemgroup>());
        Assert.NotNull(GameEntry.DataTable.Manager.GetDataTable<DRMusic>());
    }

    [Fact]
    public void Every_slot_is_filled_and_the_state_names_the_procedure_and_the_loaded_scene()
    {
        using var boot = new BootWorld();
        boot.Step();
        // Finds the slots by reflection, so a component property added to GameEntry later is
        // checked without editing this test. HPBarComponent is named separately because the
        // base-class condition alone is not relied on to include it.
        foreach (var slot in typeof(GameEntry).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
                     .Where(p => p.PropertyType.IsSubclassOf(typeof(Kestrel.Framework.FrameworkComponent)) || p.PropertyType == typeof(HPBarComponent)))
            Assert.True(slot.GetValue(null) is not null, $"slot {slot.Name} is empty");

        var state = new BootStateSource();
        Assert.Equal("boot", state.CaptureState().Phase);
        boot.BootToMenu();
        // The screen reports selection once its controller has started and the splash no longer covers it.
        boot.StepUntil(() => state.CaptureState().Phase == "selection");
        // Selection must not be reported before the splash has run its fade and hold, however
        // quickly loading finishes.
        Assert.True(boot.World.Clock.Time >= GameEntry.SplashFadeSeconds + GameEntry.SplashHoldSeconds);
        GameStateSnapshot snapshot = state.CaptureState();
        Assert.Equal((nameof(ProcedureMenu), "Lotte", "selection"), (snapshot.Procedure, snapshot.Scene, snapshot.Phase));
        Assert.Equal("gacha_theme", snapshot.Music);
    }

    [Fact]
    public void Splash_fades_in_over_a_second_and_is_gone_after_one_and_a_half()
    {
        using var boot = new BootWorld();
        var splash = boot.World.FindObject("BootCanvas/Overlay/Splash")!;
        var image = splash.GetComponent<Kestrel.Engine.UI.Image>()!;
        Assert.Equal(0f, image.Alpha);
        // Sample times sit clear of the limits: 0.5 s is mid-fade, 1.2 s is after the one-second
        // fade but before removal, and 1.6 s is just past the 1.5 s end. The wide alpha range asks
        // only for partly visible, not for a particular curve.
        boot.StepUntil(() => boot.World.Clock.Time >= 0.5f);
        Assert.InRange(image.Alpha, 0.05f, 0.95f);
        boot.StepUntil(() => boot.World.Clock.Time >= 1.2f);
        Assert.Equal(1f, image.Alpha);
        Assert.False(splash.IsDestroyed);
        boot.StepUntil(() => boot.World.Clock.Time >= 1.6f);
        Assert.True(splash.IsDestroyed);
    }
}
