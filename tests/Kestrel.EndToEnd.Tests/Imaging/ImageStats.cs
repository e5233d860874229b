namespace Kestrel.EndToEnd.Tests.Imaging;

/// <summary>Measures that tell a drawn screen from a blank or a broken one.</summary>
public static class ImageStats
{
    /// <summary>How many different colours the region holds (alpha ignored).</summary>
    public static int DistinctColours(PngImage image, PixelRegion region)
    {
        var (x0, y0, x1, y1) = region.In(image);
        var seen = new HashSet<int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = image[x, y];
                seen.Add(p.R << 16 | p.G << 8 | p.B);
            }
        return seen.Count;
    }

    /// <summary>Standard deviation of the luminance (0..255) over the region: 0 for a flat fill.</summary>
    public static double LuminanceDeviation(PngImage image, PixelRegion region)
    {
        var (x0, y0, x1, y1) = region.In(image);
        double sum = 0, sumSq = 0;
        long n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = image[x, y];
                double l = 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;
                sum += l;
                sumSq += l * l;
                n++;
            }
        if (n == 0)
            return 0;
        double mean = sum / n;
        return Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
    }

    /// <summary>Mean colour of the region.</summary>
    public static (double R, double G, double B) Mean(PngImage image, PixelRegion region)
    {
        var (x0, y0, x1, y1) = region.In(image);
        double r = 0, g = 0, b = 0;
        long n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = image[x, y];
                r += p.R; g += p.G; b += p.B;
                n++;
            }
        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }

    /// <summary>A screen that shows something: several colours and real contrast, not one flat fill.</summary>
    public static void AssertNotBlank(PngImage image, PixelRegion region, int minColours = 8, double minDeviation = 4.0)
    {
        int colours = DistinctColours(image, region);
        double deviation = LuminanceDeviation(image, region);
        Assert.True(colours >= minColours && deviation >= minDeviation,
            $"region {region} looks blank: {colours} colours, luminance deviation {deviation:0.0}");
    }
}
