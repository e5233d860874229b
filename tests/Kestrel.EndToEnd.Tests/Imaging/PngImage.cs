/*
 * Turns PNG bytes into a flat RGBA array that can be read by pixel. Decode walks the chunks,
 * gathers the compressed data, inflates it, has Unfilter rebuild the rows and finally widens RGB
 * to RGBA. Unsupported or damaged input ends in InvalidDataException, and an instance exists only
 * after a complete decode. Chunk checksums are skipped, not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kestrel.EndToEnd.Tests.Imaging;

/// <summary>
/// A decoded 8-bit RGB or RGBA PNG, enough to look at the screenshots the game writes. Pixels are kept as RGBA.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] s_Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    /// <summary>
    /// Row by row from the top, four bytes per pixel with no padding.
    /// </summary>
    private readonly byte[] m_Rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        m_Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Both coordinates must be inside the image: x equal to Width would land on the first
            // pixel of the next row.
            int i = (y * Width + x) * 4;
            return (m_Rgba[i], m_Rgba[i + 1], m_Rgba[i + 2], m_Rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    /// <exception cref="InvalidDataException">Not a PNG, a corrupt one, or a kind this reader does not decode.</exception>
    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(s_Signature))
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colourType = -1, channels = 0;
        using var idat = new MemoryStream();
        int at = 8;
        bool ended = false;
        while (at + 8 <= file.Length && !ended)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            var type = System.Text.Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            // A chunk is 4 bytes of length, 4 of type, the data and 4 of CRC, hence the 12. A
            // length with its top bit set reads as negative and is refused here too.
            if (length < 0 || at + 12 + length > file.Length)
                throw new InvalidDataException($"chunk {type} runs past the end of the file");
            var data = file.Slice(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    int depth = data[8];
                    colourType = data[9];
                    if (depth != 8 || (colourType != 2 && colourType != 6) || data[12] != 0)
                        throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colourType}, interlace {data[12]}");
                    channels = colourType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // The IDAT chunks form one zlib stream that may be cut anywhere, so they are
                    // joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            at += 12 + length;
        }
        // Width and height stay 0 when no IHDR was met, so this catches a missing header as well
        // as an empty size.
        if (width <= 0 || height <= 0)
            throw new InvalidDataException("no IHDR chunk");

        int stride = width * channels;
        // Each row has one filter byte in front. A 7x5 RGBA image has a stride of 28 and needs 29
        // * 5 = 145 bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            // A single Read may return only part of the data, so this continues until the buffer
            // is full or the stream ends.
            int read = z.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false);
            if (read < raw.Length)
                throw new InvalidDataException($"image data is {read} bytes, {raw.Length} expected");
        }
        var pixels = Unfilter(raw, stride, height, channels);
        var rgba = new byte[width * height * 4];
        for (int p = 0, s = 0; p < rgba.Length; p += 4, s += channels)
        {
            rgba[p] = pixels[s];
            rgba[p + 1] = pixels[s + 1];
            rgba[p + 2] = pixels[s + 2];
            rgba[p + 3] = channels == 4 ? pixels[s + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            // On the first row prev is negative; it is not used there because b and c both test y
            // > 0.
            int src = y * (stride + 1) + 1, dst = y * stride, prev = dst - stride;
            for (int x = 0; x < stride; x++)
            {
                // a is the same channel one pixel to the left, b the byte above, c the one above
                // and to the left, with 0 outside the image. They come from finished output, so
                // rows must be rebuilt top down and left to right.
                int a = x >= bpp ? output[dst + x - bpp] : 0;
                int b = y > 0 ? output[prev + x] : 0;
                int c = x >= bpp && y > 0 ? output[prev + x - bpp] : 0;
                int v = raw[src + x];
                // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 gives 44.
                output[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row {y} has unknown filter {filter}"),
                });
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
