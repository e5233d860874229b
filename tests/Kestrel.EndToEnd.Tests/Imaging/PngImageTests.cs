/*
 * Tests the PNG reader and the image measures on pictures made in memory, without starting the
 * game. PngWriter encodes known pixels, PngImage decodes them, and the result is compared with the
 * input or handed to ImageStats.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Kestrel.EndToEnd.Tests.Imaging;

namespace Kestrel.EndToEnd.Tests.Imaging;

public class PngImageTests
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(4, 3)]
    [InlineData(3, 3)]
    public void Decodes_every_row_filter(int filter, int channels)
    {
        // Unequal sides make a mix-up of width and height show.
        var pixels = Pattern(7, 5, channels);
        var image = PngImage.Decode(PngWriter.Encode(7, 5, channels, pixels, filter));

        Assert.Equal((7, 5), (image.Width, image.Height));
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 7; x++)
            {
                int i = (y * 7 + x) * channels;
                // RGB input has no alpha, so the reader must report it as opaque.
                byte a = channels == 4 ? pixels[i + 3] : (byte)255;
                Assert.Equal((pixels[i], pixels[i + 1], pixels[i + 2], a), image[x, y]);
            }
    }

    [Fact]
    public void Rejects_what_is_not_a_png() =>
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("GIF89a, not a PNG"u8));

    [Fact]
    public void Flat_and_drawn_images_are_told_apart()
    {
        // A zeroed array makes each pixel black: one colour and no deviation.
        var flat = PngImage.Decode(PngWriter.Encode(16, 16, 3, new byte[16 * 16 * 3], 0));
        var drawn = PngImage.Decode(PngWriter.Encode(16, 16, 3, Pattern(16, 16, 3), 1));

        Assert.Equal(1, ImageStats.DistinctColours(flat, PixelRegion.Whole));
        Assert.Equal(0.0, ImageStats.LuminanceDeviation(flat, PixelRegion.Whole));
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => ImageStats.AssertNotBlank(flat, PixelRegion.Whole));
        ImageStats.AssertNotBlank(drawn, PixelRegion.Whole);
        // Regions are fractions: the left half of the pattern is its own set of colours.
        Assert.True(ImageStats.DistinctColours(drawn, new PixelRegion(0f, 0f, 0.5f, 1f)) < ImageStats.DistinctColours(drawn, PixelRegion.Whole));
    }

    private static byte[] Pattern(int width, int height, int channels)
    {
        var p = new byte[width * height * channels];
        // Neighbouring bytes differ, so the filters have real work, and the cast wraps at 256.
        // With three channels the first two pixels are (0, 37, 74) and (122, 159, 196).
        for (int i = 0; i < p.Length; i++)
            p[i] = (byte)(i * 37 + (i / channels) * 11);
        return p;
    }
}
