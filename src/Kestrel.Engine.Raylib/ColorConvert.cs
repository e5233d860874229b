/*
 * Turns the engine's float colours into raylib's byte colours, holding each channel within 0 to
 * 255.
 */
namespace Kestrel.Engine.RaylibBackend;

internal static class ColorConvert
{
    public static Raylib_cs.Color ToNative(Color c) =>
        new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 becomes 128. NaN becomes 0.
    /// </summary>
    private static byte Channel(float v) => v <= 0f || float.IsNaN(v) ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
}
