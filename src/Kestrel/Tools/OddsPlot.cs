using Kestrel.Odds;
using ScottPlot;
using SkiaSharp;

namespace Kestrel.App.Tools;

/// <summary>
/// The waiting times as a picture: the chance that the first five-star and the featured item come at each item
/// number, and the cumulative chance, the floors marked. Drawn with the game's own font so it looks the same on
/// every machine, fonts installed or not.
/// </summary>
public static class OddsPlot
{
    public const int Width = 1200, Height = 900;

    private const string FontName = "Kestrel Plot";
    private static readonly object s_FontLock = new();
    private static bool s_FontAdded;

    public static void Save(ExactOdds odds, string path) => File.WriteAllBytes(path, Png(odds));

    public static byte[] Png(ExactOdds odds)
    {
        string font = UseGameFont();
        int xMax = Math.Max(HorizontalEnd(odds.Featured), HorizontalEnd(odds.FiveStar));
        using var probability = Panel(odds, font, xMax, cumulative: false);
        using var cumulative = Panel(odds, font, xMax, cumulative: true);

        var info = new SKImageInfo(Width, Height);
        using var surface = SKSurface.Create(info);
        SKCanvas canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        using (var top = SKBitmap.Decode(probability.GetImageBytes(Width, Height / 2, ImageFormat.Png)))
            canvas.DrawBitmap(top, 0, 0);
        using (var bottom = SKBitmap.Decode(cumulative.GetImageBytes(Width, Height - Height / 2, ImageFormat.Png)))
            canvas.DrawBitmap(bottom, 0, Height / 2);
        using SKImage image = surface.Snapshot();
        using SKData data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static Plot Panel(ExactOdds odds, string font, int xMax, bool cumulative)
    {
        var plot = new Plot();
        plot.Font.Set(font);
        string name = odds.Rules.Row.Name.Trim();
        plot.Title(cumulative
            ? $"{name}: chance of having had it by item n (draws of {odds.Size})"
            : $"{name}: chance that it first comes at item n (draws of {odds.Size})", 18);
        plot.XLabel("item number n");
        plot.YLabel(cumulative ? "cumulative chance" : "chance at n (log scale)");
        // The chance at one item spans from a fraction of a percent to near certainty at a floor: on a log scale
        // both show. Items without a chance sit on the bottom edge.
        double bottom = cumulative ? 0 : LogBottom(odds, xMax);
        Series(plot, odds.FiveStar, "first five-star", Colors.DarkOrange, cumulative, bottom);
        Series(plot, odds.Featured, $"featured item {odds.FeaturedId} ({OddsWords.ItemName(odds.Rules, odds.FeaturedId)})", Colors.RoyalBlue, cumulative, bottom);
        Floor(plot, odds.Rules.Row.Lfloor, "soft floor", Colors.SeaGreen);
        Floor(plot, odds.Rules.Row.Bfloor, "hard floor", Colors.Crimson);
        plot.Axes.SetLimitsX(0, Math.Ceiling(xMax * 1.04) + 1);
        if (cumulative)
        {
            plot.Axes.SetLimitsY(0, 1.05);
        }
        else
        {
            plot.Axes.SetLimitsY(bottom, 0.15);
            plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
            {
                IntegerTicksOnly = true,
                MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
                LabelFormatter = y => PercentOfPower(y),
            };
        }
        plot.Axes.Bottom.TickLabelStyle.FontSize = 14;
        plot.Axes.Left.TickLabelStyle.FontSize = 14;
        plot.Axes.Bottom.Label.FontSize = 15;
        plot.Axes.Left.Label.FontSize = 15;
        plot.Legend.FontSize = 14;
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static void Series(Plot plot, WaitingTime wait, string label, Color colour, bool cumulative, double bottom)
    {
        if (wait.PerItem.Length == 0) return;
        double[] xs = Enumerable.Range(1, wait.PerItem.Length).Select(n => (double)n).ToArray();
        double[] ys = new double[wait.PerItem.Length];
        double sum = 0;
        for (int i = 0; i < ys.Length; i++)
            ys[i] = cumulative ? (sum += wait.PerItem[i]) : wait.PerItem[i] > 0 ? Math.Max(Math.Log10(wait.PerItem[i]), bottom) : bottom;
        var line = plot.Add.ScatterLine(xs, ys);
        line.Color = colour;
        line.LineWidth = 2;
        line.LegendText = label;
    }

    private static void Floor(Plot plot, int at, string label, Color colour)
    {
        if (at <= 0) return;
        var line = plot.Add.VerticalLine(at);
        line.Color = colour;
        line.LinePattern = LinePattern.Dashed;
        line.LineWidth = 2;
        line.LegendText = $"{label} at {at}";
    }

    /// <summary>A whole power of ten below the smallest chance shown, at most 10^-12.</summary>
    private static double LogBottom(ExactOdds odds, int xMax)
    {
        double smallest = odds.FiveStar.PerItem.Concat(odds.Featured.PerItem).Take(2 * xMax).Where(p => p > 0).DefaultIfEmpty(1e-3).Min();
        return Math.Max(Math.Floor(Math.Log10(smallest)) - 0.5, -12.5);
    }

    private static string PercentOfPower(double exponent)
    {
        double percent = Math.Pow(10, exponent) * 100;
        return percent >= 1 ? percent.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%"
            : percent.ToString("0.##########", System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    // Where the chances end or become too small to see: the longest list, but no further than p99.9 twice over.
    private static int HorizontalEnd(WaitingTime wait)
    {
        int end = wait.Max ?? wait.PerItem.Length;
        int? far = wait.Quantile(0.999);
        return far is { } f ? Math.Min(end, Math.Max(f * 2, f + 10)) : end;
    }

    private static string UseGameFont()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain", "Fonts", "zhcnSDF.ttf");
        lock (s_FontLock)
        {
            if (!s_FontAdded && File.Exists(path))
            {
                Fonts.AddFontFile(FontName, path, false, false);
                s_FontAdded = true;
            }
        }
        return s_FontAdded ? FontName : Fonts.Default;
    }
}
