namespace Kestrel.EndToEnd.Tests.Imaging;

/// <summary>A rectangle of an image as fractions of its size (0..1), so checks hold at any window size.</summary>
public readonly record struct PixelRegion(float Left, float Top, float Width, float Height)
{
    public static readonly PixelRegion Whole = new(0f, 0f, 1f, 1f);

    public (int X0, int Y0, int X1, int Y1) In(PngImage image)
    {
        int x0 = Math.Clamp((int)(Left * image.Width), 0, image.Width);
        int y0 = Math.Clamp((int)(Top * image.Height), 0, image.Height);
        int x1 = Math.Clamp((int)((Left + Width) * image.Width), x0, image.Width);
        int y1 = Math.Clamp((int)((Top + Height) * image.Height), y0, image.Height);
        return (x0, y0, x1, y1);
    }
}
