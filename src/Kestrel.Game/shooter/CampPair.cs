namespace Kestrel;

/// <summary>Two camps, as a key of the relation table; equal when both camps are equal.</summary>
public readonly record struct CampPair(CampType First, CampType Second);
