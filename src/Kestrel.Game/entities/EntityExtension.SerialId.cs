using Kestrel.Framework.Entity;

namespace Kestrel;

public static partial class EntityExtension
{
    // Serial ids count down from -1 for the life of the process, apart from any id a table gives.
    private static int s_SerialId;

    /// <summary>The next serial id: -1, -2, -3, ... The entity manager is not consulted.</summary>
    public static int GenerateSerialId(this EntityComponent entityComponent) => GenerateSerialId();

    /// <summary>The next serial id: -1, -2, -3, ...</summary>
    public static int GenerateSerialId() => --s_SerialId;
}
