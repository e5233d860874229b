/*
 * Checks how aircraft, asteroid, bullet and effect records take their values from data tables.
 * MyAircraftData reads its own row, then builds thruster, weapon and armor parts, whose rows
 * supply speed, attack, hit points and defense. The tests share one set of parsed tables and make
 * a new aircraft each time. Serial ids come from a process-wide counter that runs downwards, so
 * the id test relies on nothing else drawing from it meanwhile.
 */
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Shooter;

[Collection(GachaGlobals.Name)]
public sealed class AircraftAssemblyTests
{
    /// <summary>
    /// Aircraft 1 has an empty weapon slot between two filled ones, aircraft 2 names armor 99,
    /// which has no row, and aircraft 3 names thruster 21, which has none either.
    /// </summary>
    private static readonly Kestrel.Framework.DataTable.DataTableManager s_Tables = ShooterTableText.Parse(
        ("Aircraft", "\t1\tgap\t20\t5\t0\t7\t40\t0\t0\t70\t80\n"
                   + "\t2\tfull\t20\t5\t6\t7\t40\t41\t99\t71\t81\n"
                   + "\t3\tno thruster row\t21\t0\t0\t0\t0\t0\t0\t0\t0\n"),
        ("Thruster", "\t20\tstandard\t10\n"),
        ("SWeapon", "\t5\ta\t10\t0.5\t50\t20\t900\n\t6\tb\t8\t0.25\t51\t24\t901\n\t7\tc\t12\t1\t52\t16\t902\n"),
        ("Armor", "\t40\tplate\t100\t2\n\t41\theavy\t200\t5\n"));

    [Fact]
    public void A_non_positive_weapon_slot_ends_the_list_even_before_a_positive_one()
    {
        var aircraft = new MyAircraftData(EntityExtension.GenerateSerialId(), 1, s_Tables);

        // The slots read 5, 0, 7: the zero ends the list, so weapon 7 is not attached although its
        // row exists.
        Assert.Equal([5], aircraft.GetAllWeaponDatas().Select(w => w.TypeId));
        Assert.Equal([40], aircraft.GetAllArmorDatas().Select(a => a.TypeId));
        Assert.Equal((100, 2, 100), (aircraft.MaxHP, aircraft.Defense, aircraft.HP));
        Assert.Equal((70, 80), (aircraft.DeadEffectId, aircraft.DeadSoundId));
        Assert.Equal(CampType.Player, aircraft.Camp);
        Assert.Equal(10f, aircraft.Speed);
        WeaponData weapon = aircraft.GetAllWeaponDatas()[0];
        Assert.Equal((10, 0.5f, 50, 20f, 900), (weapon.Attack, weapon.AttackInterval, weapon.BulletId, weapon.BulletSpeed, weapon.BulletSoundId));
        Assert.Equal((aircraft.Id, CampType.Player), (weapon.OwnerId, weapon.OwnerCamp));
    }

    [Fact]
    public void Parts_take_serial_ids_thruster_first_then_weapons_then_armors_and_a_missing_armor_row_still_attaches()
    {
        int id = EntityExtension.GenerateSerialId();
        var aircraft = new MyAircraftData(id, 2, s_Tables);

        Assert.Equal(id - 1, aircraft.GetThrusterData()!.Id);
        Assert.Equal([id - 2, id - 3, id - 4], aircraft.GetAllWeaponDatas().Select(w => w.Id));
        Assert.Equal([id - 5, id - 6, id - 7], aircraft.GetAllArmorDatas().Select(a => a.Id));
        // The next id is eight below the aircraft's: one thruster, three weapons and three armors
        // used up seven. The armor without a row took one as well.
        Assert.Equal(id - 8, EntityExtension.GenerateSerialId());
        ArmorData missing = aircraft.GetAllArmorDatas()[2];
        Assert.Equal((99, 0, 0), (missing.TypeId, missing.MaxHP, missing.Defense));
        // Totals are sums over the attached armors, 100 + 200 + 0 hit points and 2 + 5 + 0
        // defense, and a new aircraft starts with HP at its maximum.
        Assert.Equal((300, 7, 300), (aircraft.MaxHP, aircraft.Defense, aircraft.HP));
    }

    [Fact]
    public void Without_rows_records_keep_zero_stats_and_an_aircraft_has_no_parts()
    {
        var none = new MyAircraftData(EntityExtension.GenerateSerialId(), 12345, s_Tables);
        Assert.Null(none.GetThrusterData());
        Assert.Empty(none.GetAllWeaponDatas());
        Assert.Empty(none.GetAllArmorDatas());
        Assert.Equal((0, 0, 0f), (none.HP, none.MaxHP, none.Speed));

        var noThrusterRow = new MyAircraftData(EntityExtension.GenerateSerialId(), 3, s_Tables);
        Assert.Equal(0f, noThrusterRow.Speed);
        // No Asteroid rows were given to these tables, so the record keeps zero stats but still
        // has its neutral camp.
        var asteroid = new AsteroidData(EntityExtension.GenerateSerialId(), 60000, s_Tables);
        Assert.Equal((0, 0, 0f, CampType.Neutral), (asteroid.HP, asteroid.MaxHP, asteroid.Speed, asteroid.Camp));
    }

    [Fact]
    public void Attaching_twice_keeps_one_entry_and_detaching_armor_cuts_hp_to_the_new_max_but_never_raises_it()
    {
        var aircraft = new MyAircraftData(EntityExtension.GenerateSerialId(), 2, s_Tables);
        WeaponData weapon = aircraft.GetAllWeaponDatas()[0];
        aircraft.AttachWeaponData(weapon);
        // Null is ignored, as is a weapon already in the list, so the count stays at three.
        aircraft.AttachWeaponData(null);
        Assert.Equal(3, aircraft.GetAllWeaponDatas().Count);
        aircraft.DetachWeaponData(weapon);
        Assert.Equal(2, aircraft.GetAllWeaponDatas().Count);

        ArmorData heavy = aircraft.GetAllArmorDatas()[1];
        aircraft.DetachArmorData(heavy);
        // Without the heavy armor the maximum drops from 300 to 100 and HP is cut with it.
        // Attaching it again lifts the maximum to 300 but leaves HP at 100, so swapping armor does
        // not heal.
        Assert.Equal((100, 2, 100), (aircraft.MaxHP, aircraft.Defense, aircraft.HP));
        aircraft.AttachArmorData(heavy);
        Assert.Equal((300, 7), (aircraft.MaxHP, aircraft.Defense));
        Assert.Equal(100, aircraft.HP);
        aircraft.AttachArmorData(heavy);
        Assert.Equal(300, aircraft.MaxHP);
    }

    /// <summary>
    /// A negative HP gives a negative ratio, -5 / 20 = -0.25, with no clamping at zero. A maximum
    /// of zero or less gives 0 instead of a division.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 0.5f)]
    [InlineData(-5, 20, -0.25f)]
    [InlineData(7, 0, 0f)]
    [InlineData(7, -3, 0f)]
    public void HP_ratio_is_hp_over_max_and_zero_without_a_positive_max(int hp, int maxHp, float ratio)
    {
        string rows = $"\t60000\tx\t{maxHp}\t1\t1\t1\t0\t0\n";
        // The initializer runs after the constructor, so the HP under test replaces the value the
        // record was built with.
        var asteroid = new AsteroidData(-1, 60000, ShooterTableText.Parse(("Asteroid", rows))) { HP = hp };
        Assert.Equal(ratio, asteroid.HPRatio, 5);
    }

    [Fact]
    public void Fresh_bullet_and_effect_records_have_unit_scale_and_the_all_zero_rotation()
    {
        EntityData[] records = [new BulletData(-1, 50000, -2, CampType.Player, 10, 20f), new EffectData(-3, 70000, 3f)];
        foreach (EntityData record in records)
        {
            Assert.Equal(System.Numerics.Vector3.One, record.Scale);
            // The expected value is the type's default, with zero in each component, and not an
            // identity rotation, whose W would be 1.
            Assert.Equal(default, record.Rotation);
        }
    }
}
