/*
 * Checks what a meeting of aircraft, asteroids and bullets costs each side, and the HP bar that
 * follows a hurt. Two tests call AIUtility.PerformCollision directly for exact arithmetic, one
 * lays boxes over each other and steps frames so that the world finds the contacts, and the last
 * two use ApplyDamage alone. Each test builds its own ShooterWorld, whose boot fills the static
 * GameEntry components read here, so the class joins the collection that does not run in parallel.
 */
using System.Numerics;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Shooter;

[Collection(GachaGlobals.Name)]
public sealed class CollisionTests
{
    [Fact]
    public void A_ram_deals_the_normal_damage_and_the_weaker_side_loses_the_rest()
    {
        using var shooter = new ShooterWorld();
        MyAircraft aircraft = shooter.ShowMyAircraft();
        Asteroid asteroid = shooter.ShowAsteroid();
        Assert.Equal((100, 10), (aircraft.AircraftData!.HP, aircraft.AircraftData.Defense));

        // Attack 20 against defense 10 costs the aircraft 400 / 30 = 13 HP. The asteroid's 30 HP
        // is then taken from both sides, leaving 100 - 13 - 30 = 57 and 0.
        AIUtility.PerformCollision(aircraft, asteroid);

        Assert.Equal(57, aircraft.AircraftData.HP);
        Assert.Equal(0, asteroid.AsteroidData!.HP);
        Assert.False(asteroid.Visible);
        Assert.True(aircraft.Visible);
        // The asteroid's death leaves its effect where it was; the aircraft's hurt shows a bar.
        shooter.Boot.StepUntil(() => GameEntry.Entity.GetEntityGroup("Effect")!.EntityCount == 1);
        Assert.Single(GameEntry.HPBar.ActiveHPBarItems, b => b.Owner == aircraft);
    }

    [Fact]
    public void A_bullet_passes_through_its_own_camp_and_hits_anything_else_once_before_it_is_hidden()
    {
        using var shooter = new ShooterWorld();
        MyAircraft aircraft = shooter.ShowMyAircraft();
        Asteroid asteroid = shooter.ShowAsteroid();
        // Both bullets have speed 0 and lie apart from the other entities, so only the explicit
        // calls below make them hit.
        Bullet friendly = shooter.ShowBullet(CampType.Player, 10, new Vector3(-12, 0, 0));
        Bullet hostile = shooter.ShowBullet(CampType.Enemy, 10, new Vector3(-14, 0, 0));

        AIUtility.PerformCollision(aircraft, friendly);
        Assert.Equal(100, aircraft.AircraftData!.HP);
        Assert.True(friendly.Visible);

        AIUtility.PerformCollision(asteroid, friendly);
        Assert.Equal(20, asteroid.AsteroidData!.HP);
        Assert.False(friendly.Visible);

        AIUtility.PerformCollision(aircraft, hostile);
        Assert.Equal(100 - AIUtility.CalcDamageHP(10, 10), aircraft.AircraftData.HP);
        Assert.False(hostile.Visible);
    }

    [Fact]
    public void Touching_boxes_are_judged_once_per_contact()
    {
        using var shooter = new ShooterWorld();
        Asteroid asteroid = shooter.ShowAsteroid(at: new Vector3(0, 0, 0));
        MyAircraft aircraft = shooter.ShowMyAircraft(at: new Vector3(8, 0, 0));
        shooter.ShowBullet(CampType.Player, 10, new Vector3(0, 0, 0));
        // The overlap costs the asteroid a single hit of 10 over these frames: 30 - 10 = 20.
        shooter.Boot.Step(3);
        Assert.Equal(20, asteroid.AsteroidData!.HP);

        // Moved onto each other: one ram, not one from each side.
        aircraft.CachedTransform.LocalPosition = asteroid.CachedTransform.LocalPosition;
        // The target is set to where the aircraft now stands, so it does not fly off the asteroid
        // while the frames run.
        aircraft.SetTarget(aircraft.CachedTransform.LocalPosition);
        shooter.Boot.Step(3);
        Assert.False(asteroid.Visible);
        // The bullet left the asteroid 20 HP, so the ram costs 13 plus 20. A second judgement from
        // the other side would take more.
        Assert.Equal(100 - 13 - 20, aircraft.AircraftData!.HP);
    }

    [Fact]
    public void A_second_hit_reuses_the_bar_which_keeps_its_slider_and_fades_after_its_owner_hides()
    {
        using var shooter = new ShooterWorld();
        Asteroid asteroid = shooter.ShowAsteroid();
        HPBarComponent bars = GameEntry.HPBar;

        asteroid.ApplyDamage(asteroid, 6);
        HPBarItem bar = Assert.Single(bars.ActiveHPBarItems);
        Assert.Equal(1f, bar.Value, 4);
        // The bar slides from 1 toward 24 / 30 = 0.8, and 12 frames must leave it strictly between
        // the two.
        shooter.Boot.Step(12);
        float midway = bar.Value;
        Assert.InRange(midway, 0.8f + 1e-3f, 1f - 1e-3f);

        asteroid.ApplyDamage(asteroid, 6);
        Assert.Same(bar, Assert.Single(bars.ActiveHPBarItems));
        // The second hit continues from the slider's current place instead of jumping, then
        // settles at 18 / 30 = 0.6.
        Assert.Equal(midway, bar.Value, 4);
        shooter.Boot.Step(30);
        Assert.Equal(0.6f, bar.Value, 3);

        GameEntry.Entity.HideEntity(asteroid);
        // With its owner hidden the bar has nothing to follow, so it must stay here while it
        // fades.
        Vector3 parked = bar.GameObject.LocalPosition;
        shooter.Boot.StepUntil(() => bars.ActiveHPBarItems.Count == 0, 120);
        Assert.Equal(parked, bar.GameObject.LocalPosition);
        Assert.False(bar.GameObject.ActiveSelf);

        Asteroid next = shooter.ShowAsteroid();
        next.ApplyDamage(next, 3);
        Assert.Same(bar, Assert.Single(bars.ActiveHPBarItems));
        // The recycled bar had faded out, so its alpha must be restored for the new owner.
        Assert.Equal(1f, bar.Alpha);
    }

    [Fact]
    public void No_damage_shows_no_bar_and_every_blow_at_zero_or_below_kills_again()
    {
        using var shooter = new ShooterWorld();
        Asteroid asteroid = shooter.ShowAsteroid();
        asteroid.ApplyDamage(asteroid, 0);
        Assert.Empty(GameEntry.HPBar.ActiveHPBarItems);
        int deaths = 0;
        GameEntry.Event.Subscribe(TargetableDeadEventArgs.EventId, (_, _) => deaths++);

        // HP is not clamped at zero: 30 - 45 = -15. No frame is stepped before the count is read,
        // so the death event must be raised within ApplyDamage itself.
        asteroid.ApplyDamage(asteroid, 45);
        Assert.Equal((-15, 1), (asteroid.AsteroidData!.HP, deaths));
        asteroid.ApplyDamage(asteroid, 1);
        Assert.Equal(2, deaths);
    }
}
