namespace Kestrel;

/// <summary>An entity or UI group as the start-up scene configures it: a name and a capacity or depth.</summary>
public sealed class GroupSetting
{
    public string Name { get; set; } = string.Empty;

    /// <summary>Pooled objects kept per entity group; the depth of a UI group.</summary>
    public int Value { get; set; }
}
