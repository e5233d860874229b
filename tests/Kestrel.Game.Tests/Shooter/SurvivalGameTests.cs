/*
 * Checks the survival game's rules and its surroundings: asteroid spawning, the end of the game,
 * the scrolling backdrop and the boundary that clears away what leaves view. Tests of the rules
 * start a real game, while the backdrop and boundary tests use the scene alone. Where timing
 * matters, Update or Scroll is called with chosen seconds instead of stepping the boot, so frames
 * of the running procedure do not add to the count.
 */
using System.Numerics;
using Kestrel.Engine.Scene;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Shooter;

[Collection(GachaGlobals.Name)]
public sealed class SurvivalGameTests
{
    /// <summary>
    /// Adds ids still loading that have no entity yet, so a spawn counts at once without stepping
    /// frames. The loading part is not limited to asteroids, so a test must take its baseline after
    /// other loads have begun.
    /// </summary>
    private static int Asteroids() =>
        GameEntry.Entity.GetEntityGroup("Asteroid")!.EntityCount
        + GameEntry.Entity.GetAllLoadingEntityIds().Count(id => id < 0 && GameEntry.Entity.GetEntity(id) is null);

    [Fact]
    public void An_asteroid_spawns_on_the_first_frame_at_or_after_each_second_and_the_rest_is_dropped()
    {
        using var shooter = new ShooterWorld(startGame: true);
        var game = (SurvivalGame)shooter.Game!;
        GameEntry.Entity.HideAllLoadingEntities();
        foreach (var e in GameEntry.Entity.GetEntityGroup("Asteroid")!.GetAllEntities())
            GameEntry.Entity.HideEntity(e);
        // Fresh count from here: the procedure's own frames are not stepped.
        var fresh = new SurvivalGame();
        fresh.Initialize();
        // Taken after Initialize, so anything that call put into loading is part of the baseline.
        int before = Asteroids();

        fresh.Update(0.9f, 0.9f);
        Assert.Equal(before, Asteroids());
        // The sum reaches 1.2 s and one asteroid spawns. The 0.2 s left over is dropped: with it,
        // the next 0.8 s would already make a full second, but the spawn comes only after another
        // 0.2 s.
        fresh.Update(0.3f, 0.3f);
        Assert.Equal(before + 1, Asteroids());
        fresh.Update(0.8f, 0.8f);
        Assert.Equal(before + 1, Asteroids());
        fresh.Update(0.2f, 0.2f);
        Assert.Equal(before + 2, Asteroids());
        fresh.Shutdown();
        // Shutting down the second game must leave the started game's background in place.
        Assert.NotNull(game.SceneBackground);
    }

    [Fact]
    public void Spawned_asteroids_lie_in_the_spawn_box_at_height_zero_with_types_from_the_table()
    {
        using var shooter = new ShooterWorld(startGame: true);
        shooter.Boot.StepUntil(() => GameEntry.Entity.GetEntityGroup("Asteroid")!.EntityCount >= 3, 600);
        Bounds box = shooter.Background.EnemySpawnBoundary!.Bounds;
        foreach (var entity in GameEntry.Entity.GetEntityGroup("Asteroid")!.GetAllEntities())
        {
            var data = ((Asteroid)entity.Logic).AsteroidData!;
            // The upper end, 60003, is the row ShooterWorld appends to the asteroid table.
            Assert.InRange(data.TypeId, 60000, 60003);
            Assert.Equal(0f, data.Position.Y);
            // The record's position is compared, not the transform's, which moves toward minus z
            // as the asteroid flies.
            Assert.InRange(data.Position.X, box.Min.X, box.Max.X);
            Assert.InRange(data.Position.Z, box.Min.Z, box.Max.Z);
        }
    }

    [Fact]
    public void The_game_is_over_on_the_first_frame_the_aircraft_has_no_hp_and_stays_over_until_the_next_start()
    {
        using var shooter = new ShooterWorld(startGame: true);
        GameBase game = shooter.Game!;
        MyAircraftData aircraft = game.MyAircraft!.MyAircraftData!;

        aircraft.HP = 1;
        game.Update(0.01f, 0.01f);
        Assert.False(game.GameOver);
        aircraft.HP = 0;
        game.Update(0.01f, 0.01f);
        Assert.True(game.GameOver);
        // Restored HP must not revive the game, since being over is remembered and not worked out
        // anew each frame.
        aircraft.HP = 50;
        game.Update(0.01f, 0.01f);
        Assert.True(game.GameOver);
        Assert.True(BestTime.Get() > 0f);
    }

    /// <summary>
    /// The drift is 0.25 units a second, wrapped into a tile of 30: after 1 s it is -0.25, shown as
    /// 29.75, after 60 s it is -15, shown as 15, and after 120 s a whole tile has passed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 29.75f)]
    [InlineData(120f, 0f)]
    [InlineData(60f, 15f)]
    public void The_backdrop_drifts_toward_minus_z_and_repeats_every_tile(float gameTime, float offset)
    {
        using var shooter = new ShooterWorld();
        ScrollableBackground background = shooter.Background;
        background.Scroll(gameTime);
        float z = background.GameObject.Position.Z - background.StartPosition.Z;
        // Rounding can leave a whole tile at just under 30 instead of 0, which is the same place
        // in the pattern, so both are accepted.
        Assert.True(Math.Abs(z - offset) < 1e-3f || (offset == 0f && Math.Abs(z - 30f) < 1e-3f), $"offset {z}");
    }

    [Fact]
    public void Whatever_leaves_the_visible_box_or_appears_outside_it_goes_away()
    {
        using var shooter = new ShooterWorld();
        // The boundary is attached by hand here, before the objects appear, so that it judges each
        // of them.
        shooter.Background.VisibleBoundary!.GameObject.AddComponent<HideByBoundary>();
        Bullet inside = shooter.ShowBullet(CampType.Player, 1, new Vector3(0, 0, 10), speed: 20f);
        Bullet outside = shooter.ShowBullet(CampType.Player, 1, new Vector3(0, 0, 40));
        var plain = shooter.Boot.World.Add(new GameObject("debris") { LocalPosition = new Vector3(0, 0, 50) });
        plain.AddComponent<BoxCollider>();
        shooter.Boot.Step(2);
        Assert.False(outside.Visible);
        // Debris has no entity to hide, so its object is destroyed instead.
        Assert.True(plain.IsDestroyed);
        Assert.True(inside.Visible);

        // From z 10 at speed 20 the bullet needs 0.3 s to pass 16, and its last position can still
        // be read after hiding.
        shooter.Boot.StepUntil(() => !inside.Visible, 60);
        Assert.True(inside.CachedTransform.Position.Z > 16f);
    }
}
