namespace Kestrel.Engine.Scene;

/// <summary>
/// Layer names and their indexes. "Default" (0), "UI" (5), "Targetable Object" (8) and "Bullet" (9) exist from the start;
/// more can be registered. Names compare exactly.
/// </summary>
public static class LayerRegistry
{
    public const string Default = "Default";
    public const string UI = "UI";
    public const string TargetableObject = "Targetable Object";
    public const string Bullet = "Bullet";

    /// <summary>Layer indexes run 0..31, as a 32-bit mask of layers expects.</summary>
    public const int MaxLayers = 32;

    private static readonly string?[] s_Names = new string?[MaxLayers];
    private static readonly object s_Lock = new();

    static LayerRegistry()
    {
        s_Names[0] = Default;
        s_Names[5] = UI;
        s_Names[8] = TargetableObject;
        s_Names[9] = Bullet;
    }

    /// <summary>The index of a layer name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (s_Lock)
        {
            return Array.IndexOf(s_Names, name);
        }
    }

    /// <summary>The name of a layer index, or null for an unused index.</summary>
    public static string? LayerToName(int index)
    {
        if (index < 0 || index >= MaxLayers)
            return null;
        lock (s_Lock)
        {
            return s_Names[index];
        }
    }

    /// <summary>Registers a layer name at the first free index (or returns the index it already has).</summary>
    public static int Register(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (s_Lock)
        {
            int existing = Array.IndexOf(s_Names, name);
            if (existing >= 0)
                return existing;
            int free = Array.IndexOf(s_Names, null);
            if (free < 0)
                throw new InvalidOperationException($"No free layer index for '{name}': all {MaxLayers} are used.");
            s_Names[free] = name;
            return free;
        }
    }
}
