namespace Kestrel;

/// <summary>A colour with byte channels, as table cells write it ("255,128,0,255").</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A);
