/*
 * Builds a small PNG in memory from raw pixel bytes. Encode filters the rows, compresses them into
 * one zlib stream and wraps header, data and end marker with Chunk. The filter must be 0 to 4:
 * another value is computed as Paeth but written under its own number, which PngImage rejects.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kestrel.EndToEnd.Tests.Imaging;

/// <summary>A minimal PNG encoder for fixtures: 8-bit RGB or RGBA, every row filtered with one filter type,
/// so each unfiltering path of the reader can be exercised.</summary>
public static class PngWriter
{
    public static byte[] Encode(int width, int height, int channels, byte[] pixels, int filter)
    {
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            raw[y * (stride + 1)] = (byte)filter;
            for (int x = 0; x < stride; x++)
            {
                int v = pixels[y * stride + x];
                // Neighbours are taken from the unfiltered pixels, the same values the reader has
                // rebuilt by the time it reaches this byte.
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
                // The difference wraps modulo 256 and the reader's sum wraps back: 10 - 20 is
                // stored as 246, and 246 + 20 gives 10 again.
                raw[y * (stride + 1) + 1 + x] = (byte)(v - predictor);
            }
        }
        using var compressed = new MemoryStream();
        // Disposing the compressor writes out its last bytes, so it must close before the buffer
        // is read; leaveOpen keeps the buffer usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // The three header bytes after this stay 0, the last of them meaning no interlace.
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

    /// <summary>
    /// Ties must resolve as in the reader, a before b before c, or the rows would not decode.
    /// </summary>
    private static int PaethPredictor(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }
}
