/*
 * Checks how ProcedurePreload counts its eight assets and when it moves on or stops. Each test
 * steps a real boot up to the preload, then fires load events through GameEntry.Event and, where
 * time must pass, updates the procedure machine alone. The events carry the requester as user
 * data, and that is how the preload tells its own loads from those of others.
 */
using Kestrel.Framework.Config;
using Kestrel.Framework.DataTable;
using Kestrel.Framework.Event;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Boot;

/// <summary>
/// The preload's bookkeeping, fed with load events by hand: the real loads sit queued in the resource manager
/// because only the procedure machine is updated here.
/// </summary>
[Collection(GachaGlobals.Name)]
public sealed class PreloadArrivalTests
{
    /// <summary>
    /// The numbers are indices into RequestedAssets. Each row must hold all of 0 to 7 once, since
    /// an asset left out would keep the preload waiting.
    /// </summary>
    public static TheoryData<int[]> ArrivalOrders => new()
    {
        new[] { 0, 1, 2, 3, 4, 5, 6, 7 },
        new[] { 7, 6, 5, 4, 3, 2, 1, 0 },
        new[] { 3, 1, 7, 6, 4, 2, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(ArrivalOrders))]
    public void Preload_moves_on_in_the_first_update_after_the_last_arrival_whatever_the_order(int[] order)
    {
        using var boot = new BootWorld();
        ProcedurePreload preload = EnterPreload(boot);
        // The real config never arrives here, so the scene id is put in by hand; it comes back as
        // NextSceneId 1 once the preload moves on.
        GameEntry.Config.AddConfig("Scene.Lotte", "1");
        var assets = preload.RequestedAssets.ToArray();

        foreach (int i in order)
        {
            // Updating before each arrival shows that zero to seven assets are not enough. The
            // eighth is followed by the update after the loop, the first that may move on.
            UpdateProcedures();
            Assert.Same(preload, GameEntry.Procedure.CurrentProcedure);
            Arrive(assets[i], preload);
        }

        UpdateProcedures();
        Assert.NotSame(preload, GameEntry.Procedure.CurrentProcedure);
        Assert.Equal(1, GameEntry.Procedure.Fsm.GetData<int>("NextSceneId"));
    }

    [Fact]
    public void Successes_for_another_requester_leave_the_flags_alone()
    {
        using var boot = new BootWorld();
        ProcedurePreload preload = EnterPreload(boot);
        GameEntry.Config.AddConfig("Scene.Lotte", "1");
        var other = new object();
        // Every asset is reported as loaded, but for another requester, so a check by asset name
        // alone would let the preload finish. The null requester below must count as foreign too.
        foreach (string asset in preload.RequestedAssets)
            Arrive(asset, other);
        Arrive(preload.RequestedAssets[0], null);

        UpdateProcedures();
        Assert.Same(preload, GameEntry.Procedure.CurrentProcedure);
        Assert.Equal(0, preload.LoadedCount);
        Assert.False(GameEntry.Procedure.Fsm.HasData("NextSceneId"));
    }

    [Fact]
    public void A_failure_for_another_requester_does_not_stop_the_boot_but_its_own_does()
    {
        using var boot = new BootWorld();
        ProcedurePreload preload = EnterPreload(boot);
        GameEntry.Event.FireNow(this, new LoadConfigFailureEventArgs(preload.RequestedAssets[0], "elsewhere", new object()));
        // FireNow delivers the event before it returns, so the outcome can be checked without an
        // update.
        Assert.Null(GameEntry.BootError);
        Assert.Same(preload, GameEntry.Procedure.CurrentProcedure);

        // The same asset fails again, now with the preload itself as user data; only that differs
        // in who asked, and it is what ends the boot.
        GameEntry.Event.FireNow(this, new LoadConfigFailureEventArgs(preload.RequestedAssets[0],
            "Assets/GameMain/Configs/DefaultConfig.txt:3: column 1: a line needs 4 cells", preload));
        Assert.IsType<ProcedureError>(GameEntry.Procedure.CurrentProcedure);
        Assert.Equal("Assets/GameMain/Configs/DefaultConfig.txt:3: column 1: a line needs 4 cells", GameEntry.BootError?.Line);
    }

    private static ProcedurePreload EnterPreload(BootWorld boot)
    {
        boot.StepUntil(() => boot.Procedure == nameof(ProcedurePreload));
        return (ProcedurePreload)GameEntry.Procedure.CurrentProcedure!;
    }

    /// <summary>
    /// Stepping the world would let the queued real loads arrive and mix with the events fired by
    /// hand.
    /// </summary>
    private static void UpdateProcedures() => GameEntry.Procedure.Fsm.Update(BootWorld.Frame, BootWorld.Frame);

    /// <summary>
    /// The config file is announced by its own event type and everything else as a data table. The
    /// table inside is an empty DRScene one whatever the asset, as these tests look only at the
    /// arrival.
    /// </summary>
    private static void Arrive(string asset, object? userData)
    {
        GameEvent(asset.EndsWith("DefaultConfig.txt", StringComparison.Ordinal)
            ? new LoadConfigSuccessEventArgs(asset, 0f, userData)
            : new LoadDataTableSuccessGameEventArgs(new LoadDataTableSuccessEventArgs(new DataTable<DRScene>(null), asset, userData)));
    }

    private static void GameEvent(GameEventArgs e) => GameEntry.Event.FireNow(null, e);
}
