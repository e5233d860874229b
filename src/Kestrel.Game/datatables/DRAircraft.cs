/*
 * Holds one aircraft row and offers its weapon and armor slots both as named properties and as
 * indexed lists. MapColumns fills the properties through the given columns object, and
 * GeneratePropertyArray then copies the slot values into m_WeaponId and m_ArmorId, which the
 * lookup methods read. The arrays are snapshots, so they match the properties only if they are
 * built after mapping.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Aircraft" table. An aircraft of the shooter: thruster, three weapon and three armor slots, death effect and sound.</summary>
public sealed class DRAircraft : DataRowBase
{
    private int m_Id;
    /// <summary>
    /// Pairs of slot number and weapon id. Empty until GeneratePropertyArray runs, so WeaponIdCount
    /// is 0 before that and 3 after.
    /// </summary>
    private KeyValuePair<int, int>[] m_WeaponId = Array.Empty<KeyValuePair<int, int>>();
    private KeyValuePair<int, int>[] m_ArmorId = Array.Empty<KeyValuePair<int, int>>();

    public override int Id => m_Id;

    /// <summary>Cell 2 of a text line is a free note for designers.</summary>
    public override int FirstPropertyCell => 3;

    public int ThrusterId { get; private set; }
    public int WeaponId0 { get; private set; }
    public int WeaponId1 { get; private set; }
    public int WeaponId2 { get; private set; }
    public int ArmorId0 { get; private set; }
    public int ArmorId1 { get; private set; }
    public int ArmorId2 { get; private set; }
    public int DeadEffectId { get; private set; }
    public int DeadSoundId { get; private set; }

    public int WeaponIdCount => m_WeaponId.Length;

    /// <summary>
    /// Here id is the slot number, 0 to 2, not a weapon's own id; the result is the weapon id
    /// stored in that slot.
    /// </summary>
    public int GetWeaponId(int id) => DataRowLookup.Get(m_WeaponId, id, "GetWeaponId");

    public int GetWeaponIdAt(int index) => DataRowLookup.GetAt(m_WeaponId, index, "GetWeaponIdAt");

    public int ArmorIdCount => m_ArmorId.Length;

    public int GetArmorId(int id) => DataRowLookup.Get(m_ArmorId, id, "GetArmorId");

    public int GetArmorIdAt(int index) => DataRowLookup.GetAt(m_ArmorId, index, "GetArmorIdAt");

    protected override void MapColumns(IDataRowColumns columns)
    {
        // Each call passes the current value and stores what comes back. The names come from
        // nameof, so renaming a property also changes the column name asked for.
        m_Id = columns.Id(m_Id);
        ThrusterId = columns.Int(nameof(ThrusterId), ThrusterId);
        WeaponId0 = columns.Int(nameof(WeaponId0), WeaponId0);
        WeaponId1 = columns.Int(nameof(WeaponId1), WeaponId1);
        WeaponId2 = columns.Int(nameof(WeaponId2), WeaponId2);
        ArmorId0 = columns.Int(nameof(ArmorId0), ArmorId0);
        ArmorId1 = columns.Int(nameof(ArmorId1), ArmorId1);
        ArmorId2 = columns.Int(nameof(ArmorId2), ArmorId2);
        DeadEffectId = columns.Int(nameof(DeadEffectId), DeadEffectId);
        DeadSoundId = columns.Int(nameof(DeadSoundId), DeadSoundId);
    }

    protected override void GeneratePropertyArray()
    {
        // Keys equal positions here, so slot 1 is also index 1. A further slot needs a property, a
        // mapping line and a pair in this array.
        m_WeaponId = new KeyValuePair<int, int>[] { new(0, WeaponId0), new(1, WeaponId1), new(2, WeaponId2) };
        m_ArmorId = new KeyValuePair<int, int>[] { new(0, ArmorId0), new(1, ArmorId1), new(2, ArmorId2) };
    }
}
