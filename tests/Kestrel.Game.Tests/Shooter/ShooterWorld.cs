/*
 * Sets up the running shooter that the entity, collision, HUD and survival tests work in. The
 * constructor edits a private copy of the content first, then boots over it and steps until the
 * tables are ready, and finally either starts a game through the menu or loads the scene alone.
 * The Show helpers build a record with a fresh serial id and pass it through Show, which waits for
 * the matching success event. Callers must dispose the world, which disposes the boot.
 */
using System.Numerics;
using Kestrel.Framework.Entity;
using Kestrel.Framework.Localization;
using Kestrel.Game.Tests.Boot;

namespace Kestrel.Game.Tests.Shooter;

/// <summary>
/// The game booted to the menu over a content copy with test rows, the shooter's tables loaded and its scene
/// built, but no game running: tests show the entities they need. Thruster speed 10, cannon interval 0.5 s,
/// aircraft 10002 with 100 HP and defense 10, asteroid 60003 with 30 HP and attack 20.
/// </summary>
public sealed class ShooterWorld : IDisposable
{
    public ShooterWorld(bool startGame = false, Language language = Language.English)
    {
        string content = TempFolder.CopyContent();
        // Replace returns the text unchanged when nothing matches, so this string and the next
        // must stay equal to the start of the committed rows.
        TempFolder.Edit(content, "Assets/GameMain/DataTables/Thruster.txt", t => t.Replace("\t20000\tstandard\t9", "\t20000\tstandard\t10"));
        TempFolder.Edit(content, "Assets/GameMain/DataTables/SWeapon.txt", t => t.Replace("\t30000\tcannon\t10\t0.2", "\t30000\tcannon\t10\t0.5"));
        // This armor is the source of the test aircraft's 100 HP and defense 10. Rows are appended
        // as they are, so the table must end with a line break.
        TempFolder.Edit(content, "Assets/GameMain/DataTables/Armor.txt", t => t + "\t40002\ttest plate\t100\t10\n");
        TempFolder.Edit(content, "Assets/GameMain/DataTables/Aircraft.txt", t => t + "\t10002\ttest\t20000\t30000\t0\t0\t40002\t0\t0\t70000\t20001\n");
        TempFolder.Edit(content, "Assets/GameMain/DataTables/Asteroid.txt", t => t + "\t60003\ttest\t30\t20\t2\t30\t70000\t20001\n");
        // Maps the new type ids to existing prefabs; without an entity row the show helpers skip a
        // type.
        TempFolder.Edit(content, "Assets/GameMain/DataTables/Entity.txt", t => t + "\t10002\ttest aircraft\tMyAircraft\n\t60003\ttest asteroid\tAsteroidSmall\n");
        Boot = new BootWorld(content, systemLanguage: language);
        Boot.BootToMenu();
        Boot.StepUntil(ShooterTables.Ready);
        if (startGame)
        {
            GameEntry.Procedure.GetProcedure<ProcedureMenu>()!.StartGame();
            Boot.StepUntil(() => Game?.MyAircraft is not null);
        }
        else
        {
            // Loading the scene directly bypasses the menu's StartGame, so no spawned asteroids
            // disturb the tests.
            Boot.World.LoadScene("Main");
            Boot.Step();
        }
    }

    public BootWorld Boot { get; }

    /// <summary>
    /// Looked up on each read, so it follows the procedure's current game and is null while there
    /// is none.
    /// </summary>
    public GameBase? Game => GameEntry.Procedure.GetProcedure<ProcedureMain>()?.CurrentGame;

    public ScrollableBackground Background => Boot.World.FindComponent<ScrollableBackground>()!;

    /// <summary>Shows a record through <paramref name="show"/> and steps until its show succeeded (it may be hidden again since).</summary>
    public T Show<T>(EntityData data, Action<EntityComponent, EntityData> show) where T : Entity
    {
        T? shown = null;
        void OnShown(object? sender, Kestrel.Framework.Event.GameEventArgs e)
        {
            // Matching on the record ignores success events of other entities, such as the weapons
            // and thruster an aircraft shows for itself.
            if (e is ShowEntitySuccessEventArgs ne && ne.UserData == data)
                shown = (T)ne.Entity.Logic;
        }

        // Subscribed before the show call, so a success raised during that call is not missed.
        GameEntry.Event.Subscribe(ShowEntitySuccessEventArgs.EventId, OnShown);
        show(GameEntry.Entity, data);
        Boot.StepUntil(() => shown is not null);
        GameEntry.Event.Unsubscribe(ShowEntitySuccessEventArgs.EventId, OnShown);
        return shown!;
    }

    /// <summary>
    /// The default places of aircraft and asteroid lie far apart, so they do not touch unless a
    /// test moves them.
    /// </summary>
    public MyAircraft ShowMyAircraft(int typeId = 10002, Vector3? at = null) =>
        Show<MyAircraft>(new MyAircraftData(EntityExtension.GenerateSerialId(), typeId) { Position = at ?? new Vector3(0, 0, -8) },
            (e, d) => e.ShowMyAircraft((MyAircraftData)d));

    public Asteroid ShowAsteroid(int typeId = 60003, Vector3? at = null) =>
        Show<Asteroid>(new AsteroidData(EntityExtension.GenerateSerialId(), typeId) { Position = at ?? new Vector3(10, 0, 8) },
            (e, d) => e.ShowAsteroid((AsteroidData)d));

    /// <summary>
    /// Speed 0 keeps a bullet where it was put, and -1 stands in the owner id because no entity
    /// fired it.
    /// </summary>
    public Bullet ShowBullet(CampType camp, int attack, Vector3 at, float speed = 0f) =>
        Show<Bullet>(new BulletData(EntityExtension.GenerateSerialId(), 50000, -1, camp, attack, speed) { Position = at },
            (e, d) => e.ShowBullet((BulletData)d));

    public void Dispose() => Boot.Dispose();
}
