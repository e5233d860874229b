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
        var pixels = Pattern(7, 5, channels);
        var image = PngImage.Decode(Encode(7, 5, channels, pixels, filter));

        Assert.Equal((7, 5), (image.Width, image.Height));
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 7; x++)
            {
                int i = (y * 7 + x) * channels;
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
        var flat = PngImage.Decode(Encode(16, 16, 3, new byte[16 * 16 * 3], 0));
        var drawn = PngImage.Decode(Encode(16, 16, 3, Pattern(16, 16, 3), 1));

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
        for (int i = 0; i < p.Length; i++)
            p[i] = (byte)(i * 37 + (i / channels) * 11);
        return p;
    }

    // A minimal encoder, filtering every row with one filter type, so each unfiltering path is exercised.
    private static byte[] Encode(int width, int height, int channels, byte[] pixels, int filter)
    {
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            raw[y * (stride + 1)] = (byte)filter;
            for (int x = 0; x < stride; x++)
            {
                int v = pixels[y * stride + x];
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => PaethPredictor(a, b, c),
                };
                raw[y * (stride + 1) + 1 + x] = (byte)(v - predictor);
            }
        }
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)(channels == 4 ? 6 : 2);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]); // CRC: not checked by the reader
    }

    private static int PaethPredictor(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }
}
