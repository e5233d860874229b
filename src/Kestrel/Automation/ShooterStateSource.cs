/*
 * Builds a fresh reading of the running shooter on each call, combining the game's own figures
 * with entity-group counts.
 */
namespace Kestrel.App.Automation;

/// <summary>Reads the running shooter game, or nothing while the main procedure runs none.</summary>
internal static class ShooterStateSource
{
    public static ShooterSnapshot? Capture()
    {
        if (!GameEntry.HasFramework || GameEntry.Procedure.CurrentProcedure is not ProcedureMain { CurrentGame: { } game })
            return null;
        // Without an aircraft, both health figures read 0 while the rest of the snapshot is still
        // filled in.
        MyAircraftData? aircraft = game.MyAircraft?.MyAircraftData;
        return new ShooterSnapshot(
            aircraft?.HP ?? 0,
            aircraft?.MaxHP ?? 0,
            GameEntry.Entity.GetEntityGroup("Asteroid")?.EntityCount ?? 0,
            GameEntry.Entity.GetEntityGroup("Bullet")?.EntityCount ?? 0,
            game.Destroyed,
            game.TimeSurvived,
            game.GameOver);
    }
}
