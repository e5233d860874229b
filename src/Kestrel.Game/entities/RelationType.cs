namespace Kestrel;

/// <summary>How two camps stand toward each other.</summary>
public enum RelationType : byte
{
    Unknown = 0,
    Friendly = 1,
    Neutral = 2,
    Hostile = 3,
}
