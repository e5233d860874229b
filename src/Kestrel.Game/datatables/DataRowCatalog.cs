/*
 * Registers the game's row classes with DataRowTypes so that a table can be found by name.
 * DataTableExtension calls RegisterAll from its static constructor, then looks up names such as
 * "Kestrel.DRitem", built from the prefix "Kestrel.DR" and the table name "item".
 */
using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>Registers every row type of the game under its full name ("Kestrel.DRitem").</summary>
public static class DataRowCatalog
{
    /// <summary>
    /// Lazy runs this body on the first read of Value, and other threads wait for it to finish. If
    /// a Register call throws, Lazy keeps the exception and throws it again on later reads without
    /// retrying. A new row class needs its own line here.
    /// </summary>
    private static readonly Lazy<bool> s_Registered = new(() =>
    {
        DataRowTypes.Register<DRlotte>();
        DataRowTypes.Register<DRitemgroup>();
        DataRowTypes.Register<DRitem>();
        DataRowTypes.Register<DRboss>();
        DataRowTypes.Register<DRconfig>();
        DataRowTypes.Register<DREffect>();
        DataRowTypes.Register<DREnemys>();
        DataRowTypes.Register<DRequip>();
        DataRowTypes.Register<DRfollow>();
        DataRowTypes.Register<DRmap>();
        DataRowTypes.Register<DRmonster>();
        DataRowTypes.Register<DRNEntity>();
        DataRowTypes.Register<DRnpc>();
        DataRowTypes.Register<DRRhero>();
        DataRowTypes.Register<DRskill>();
        DataRowTypes.Register<DRSWeapon>();
        DataRowTypes.Register<DRtext>();
        DataRowTypes.Register<DRweapon>();
        DataRowTypes.Register<DRMusic>();
        DataRowTypes.Register<DRSound>();
        DataRowTypes.Register<DRScene>();
        DataRowTypes.Register<DRUISound>();
        DataRowTypes.Register<DRUIForm>();
        DataRowTypes.Register<DREntity>();
        DataRowTypes.Register<DRAircraft>();
        DataRowTypes.Register<DRThruster>();
        DataRowTypes.Register<DRArmor>();
        DataRowTypes.Register<DRAsteroid>();
        // Lazy must hold some value; RegisterAll discards it, as only the registrations matter.
        return true;
    });

    /// <summary>Safe to call any number of times; registers once.</summary>
    public static void RegisterAll() => _ = s_Registered.Value;
}
