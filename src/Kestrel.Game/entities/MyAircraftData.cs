using Kestrel.Framework.DataTable;

namespace Kestrel;

/// <summary>The player's aircraft: an aircraft of the Player camp with a name.</summary>
public class MyAircraftData : AircraftData
{
    private string? m_Name;

    public MyAircraftData(int entityId, int typeId) : base(entityId, typeId, CampType.Player)
    {
    }

    /// <param name="tables">The tables the aircraft and its parts are read from.</param>
    public MyAircraftData(int entityId, int typeId, DataTableManager? tables) : base(entityId, typeId, CampType.Player, tables)
    {
    }

    public string? Name
    {
        get => m_Name;
        set => m_Name = value;
    }
}
