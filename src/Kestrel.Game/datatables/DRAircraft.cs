/*
 * Holds the part ids of one aircraft type, readable as single columns and as weapon and armor slot
 * arrays. GeneratePropertyArray copies the columns into the arrays, so it must run after they are
 * filled. AircraftData then walks the slots by index and stops at the first id of 0 or less.
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Row of the "Aircraft" table. An aircraft of the shooter: thruster, three weapon and three armor slots, death effect and sound.</summary>
[DataRow(FirstPropertyCell = 3)]
public sealed partial class DRAircraft : DataRowBase
{
    /// <summary>
    /// Empty until GeneratePropertyArray runs: the count is 0 and either lookup throws a
    /// FrameworkException.
    /// </summary>
    private KeyValuePair<int, int>[] m_WeaponId = Array.Empty<KeyValuePair<int, int>>();
    private KeyValuePair<int, int>[] m_ArmorId = Array.Empty<KeyValuePair<int, int>>();

    [Column] public partial int ThrusterId { get; private set; }
    [Column] public partial int WeaponId0 { get; private set; }
    [Column] public partial int WeaponId1 { get; private set; }
    [Column] public partial int WeaponId2 { get; private set; }
    [Column] public partial int ArmorId0 { get; private set; }
    [Column] public partial int ArmorId1 { get; private set; }
    [Column] public partial int ArmorId2 { get; private set; }
    [Column] public partial int DeadEffectId { get; private set; }
    [Column] public partial int DeadSoundId { get; private set; }

    public int WeaponIdCount => m_WeaponId.Length;

    public int GetWeaponId(int id) => DataRowLookup.Get(m_WeaponId, id, "GetWeaponId");

    public int GetWeaponIdAt(int index) => DataRowLookup.GetAt(m_WeaponId, index, "GetWeaponIdAt");

    public int ArmorIdCount => m_ArmorId.Length;

    public int GetArmorId(int id) => DataRowLookup.Get(m_ArmorId, id, "GetArmorId");

    public int GetArmorIdAt(int index) => DataRowLookup.GetAt(m_ArmorId, index, "GetArmorIdAt");

    protected override void GeneratePropertyArray()
    {
        // Keys start at 0, so id and index pick the same slot. With ids 5, 0, 7 the count is still
        // 3, but AircraftData mounts only weapon 5.
        m_WeaponId = new KeyValuePair<int, int>[] { new(0, WeaponId0), new(1, WeaponId1), new(2, WeaponId2) };
        m_ArmorId = new KeyValuePair<int, int>[] { new(0, ArmorId0), new(1, ArmorId1), new(2, ArmorId2) };
    }
}
