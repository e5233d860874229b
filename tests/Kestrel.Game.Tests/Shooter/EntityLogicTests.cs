/*
 * Checks how each kind of shooter entity behaves once shown: flight, firing, attaching parts,
 * tumbling and timed hiding. ShooterWorld shows the entity and waits for its success event. The
 * tests then either step the whole boot, when something still has to load, or call Step, TryAttack
 * or GameEntry.Entity.Update with chosen times, so that the expected numbers are exact. Since
 * GameEntry is static, the class shares the collection that does not run in parallel.
 */
using System.Numerics;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Shooter;

[Collection(GachaGlobals.Name)]
public sealed class EntityLogicTests
{
    /// <summary>
    /// In 0.1 s the aircraft covers 1 unit; in 0.5 s it could cover 5, but stops at the target 3
    /// away. A target 0.001 away causes no move at all. From x 15 it would reach 20 and is held at
    /// 16. In the last row the height counts in the direction's length, sqrt(0.25 + 9) = 3.04, so z
    /// moves by 3 / 3.04 before y is set to zero.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> MoveCases => new()
    {
        // from, target, frame seconds, where the aircraft ends (speed 10, box x -16..16, z -9..3)
        { new(0, 0, 0), new(3, 0, 0), 0.1f, new(1, 0, 0) },
        { new(0, 0, 0), new(3, 0, 0), 0.5f, new(3, 0, 0) },
        { new(0, 0, 0), new(0.001f, 0, 0), 0.5f, new(0, 0, 0) },
        { new(15, 0, 0), new(30, 0, 0), 0.5f, new(16, 0, 0) },
        { new(0, 0, 2), new(0, 0, 8), 0.5f, new(0, 0, 3) },
        { new(0, 0.5f, 0), new(0, 0, -3), 0.1f, new(0, 0, -3f / MathF.Sqrt(9.25f)) },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void The_aircraft_flies_at_thruster_speed_never_past_the_target_inside_its_box_with_y_at_zero(Vector3 from, Vector3 target, float seconds, Vector3 end)
    {
        using var shooter = new ShooterWorld();
        MyAircraft aircraft = shooter.ShowMyAircraft();
        // The rectangle's second axis is world z: it starts at -9 and is 12 long, so z ends at 3.
        Assert.Equal(new Kestrel.Engine.RectF(-16, -9, 32, 12), aircraft.PlayerMoveBoundary);

        aircraft.CachedTransform.LocalPosition = from;
        aircraft.SetTarget(target);
        aircraft.Step(seconds);

        Vector3 at = aircraft.CachedTransform.LocalPosition;
        Assert.Equal(end.X, at.X, 4);
        Assert.Equal(end.Y, at.Y, 4);
        Assert.Equal(end.Z, at.Z, 4);
    }

    [Fact]
    public void A_weapon_fires_at_once_then_waits_its_interval_counted_from_the_actual_shot()
    {
        using var shooter = new ShooterWorld();
        MyAircraft aircraft = shooter.ShowMyAircraft();
        // The weapon is an entity of its own that loads after the aircraft is shown, so frames
        // must pass before it is in the list.
        shooter.Boot.StepUntil(() => aircraft.Weapons.Count == 1);
        Weapon weapon = aircraft.Weapons[0];
        Assert.Equal("Weapon of " + aircraft.Name, weapon.Name);

        Assert.True(weapon.TryAttack(10.0f));
        Assert.False(weapon.TryAttack(10.3f));
        // The cannon's interval is 0.5 s. The shot at 10.52 sets the next time to 10.52 + 0.5 =
        // 11.02, not 11.0 as counting from the earliest allowed moment would, and a call at
        // exactly that time fires.
        Assert.True(weapon.TryAttack(10.52f));
        Assert.Equal(11.02f, weapon.NextAttackTime, 4);
        Assert.False(weapon.TryAttack(11.0f));
        Assert.True(weapon.TryAttack(weapon.NextAttackTime));
        // Three of the five calls fired, and each shot's bullet has to load before it counts in
        // the group.
        shooter.Boot.StepUntil(() => GameEntry.Entity.GetEntityGroup("Bullet")!.EntityCount == 3);
        Bullet bullet = (Bullet)GameEntry.Entity.GetEntityGroup("Bullet")!.GetAllEntities()[0].Logic;
        Assert.Equal((10, CampType.Player, aircraft.Id), (bullet.BulletData!.Attack, bullet.BulletData.OwnerCamp, bullet.BulletData.OwnerId));
    }

    [Fact]
    public void The_aircraft_shows_its_parts_which_attach_under_their_points_and_name_themselves_after_it()
    {
        using var shooter = new ShooterWorld();
        // Type 10000 carries two weapons and two armors, unlike the test type 10002 with one of
        // each.
        MyAircraft aircraft = shooter.ShowMyAircraft(10000);
        shooter.Boot.StepUntil(() => aircraft.Weapons.Count == 2 && aircraft.Armors.Count == 2 && aircraft.AttachedThruster is not null);

        Assert.Equal($"Aircraft ({aircraft.Id})", aircraft.Name);
        Assert.Equal(Thruster.AttachPoint, aircraft.AttachedThruster!.CachedTransform.Parent!.Name);
        Assert.All(aircraft.Weapons, w => Assert.Equal(Weapon.AttachPoint, w.CachedTransform.Parent!.Name));
        Assert.All(aircraft.Armors, a => Assert.Equal($"Armor of {aircraft.Name}", a.Name));
        Assert.Equal(Constant.Layer.TargetableObjectLayerName, aircraft.GameObject.Find("Model")!.Layer);
    }

    [Fact]
    public void Bullets_fly_along_plus_z_and_asteroids_along_minus_z_while_tumbling()
    {
        using var shooter = new ShooterWorld();
        Bullet bullet = shooter.ShowBullet(CampType.Player, 10, new Vector3(-10, 0, -5), speed: 20f);
        Asteroid asteroid = shooter.ShowAsteroid(at: new Vector3(10, 0, 5));
        // Start positions are read only after both entities are shown, because showing the
        // asteroid steps frames in which the bullet already flies.
        Vector3 bulletFrom = bullet.CachedTransform.Position;
        Vector3 asteroidFrom = asteroid.CachedTransform.Position;
        var turnFrom = asteroid.Orientation!.Rotation;

        // One update of 0.02 s moves the bullet 20 * 0.02 = 0.4 and the asteroid 2 * 0.02 = 0.04
        // the other way.
        GameEntry.Entity.Update(0.02f, 0.02f);

        Assert.Equal(0.4f, bullet.CachedTransform.Position.Z - bulletFrom.Z, 4);
        Assert.Equal(-0.04f, asteroid.CachedTransform.Position.Z - asteroidFrom.Z, 4);
        Assert.True(asteroid.RotateSphere.LengthSquared() <= 1f);
        Assert.NotEqual(turnFrom, asteroid.Orientation.Rotation);
    }

    [Fact]
    public void An_effect_is_hidden_on_the_first_frame_its_summed_time_reaches_its_keep_time()
    {
        using var shooter = new ShooterWorld();
        var data = new EffectData(EntityExtension.GenerateSerialId(), 70000, 3f) { Position = new Vector3(2, 0, 7) };
        Effect effect = shooter.Show<Effect>(data, (e, d) => e.ShowEffect((EffectData)d));
        Assert.Equal("Assets/Prefabs/Entities/Effect/Effect_70000.prefab.json", effect.Entity.EntityAssetName);

        // The frames add up to 2.9 s, just short of the keep time of 3, and the next 0.1 s reaches
        // it.
        GameEntry.Entity.Update(1.5f, 1.5f);
        GameEntry.Entity.Update(1.4f, 1.4f);
        Assert.True(effect.Visible);
        GameEntry.Entity.Update(0.1f, 0.1f);
        Assert.False(effect.Visible);
    }

    [Fact]
    public void Show_helpers_use_their_groups_and_skip_a_type_without_an_entity_row()
    {
        using var shooter = new ShooterWorld();
        MyAircraft aircraft = shooter.ShowMyAircraft();
        Assert.Equal("Aircraft", aircraft.Entity.EntityGroup.Name);
        Assert.Same(aircraft, GameEntry.Entity.GetGameEntity(aircraft.Id));
        Assert.Contains(GameEntry.Entity.GetEntitysByGroupName("Aircraft"), e => e.Logic == aircraft);

        // Type 12345 has no row in the entity table, so the helper must return without starting a
        // load or leaving an entity behind.
        var orphan = new BulletData(EntityExtension.GenerateSerialId(), 12345, -1, CampType.Player, 1, 1f);
        GameEntry.Entity.ShowBullet(orphan);
        Assert.False(GameEntry.Entity.IsLoadingEntity(orphan.Id) || GameEntry.Entity.HasEntity(orphan.Id));
    }
}
