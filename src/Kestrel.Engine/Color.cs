/*
 * Value arithmetic for colours: multiplying tints channel by channel, Lerp blends, and FromHex
 * divides each byte by 255. Nothing clamps, so results can leave 0..1 when the inputs or t do.
 */
namespace Kestrel.Engine;

/// <summary>An RGBA colour with channels in 0..1, as the scenes and tables write them.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
            throw new FormatException($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA.");
        // Channel i is the two digits at i * 2, so in "FF8000" channel 1 is "80", 128 / 255 or
        // about 0.5; a non-hex digit throws FormatException.
        byte Channel(int i) => Convert.ToByte(s.Substring(i * 2, 2), 16);
        float a = s.Length == 8 ? Channel(3) / 255f : 1f;
        return new Color(Channel(0) / 255f, Channel(1) / 255f, Channel(2) / 255f, a);
    }
}
