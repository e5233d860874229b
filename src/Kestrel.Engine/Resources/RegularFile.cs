using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Kestrel.Engine.Resources;

/// <summary>
/// Reads files the user or a download put in our folders, where a named pipe, a device or a huge stray file
/// can sit in place of what we expect: only regular files are opened (a pipe would block the open, a device
/// would never end), and a file larger than the caller's limit is refused before it is read. Refusals are
/// <see cref="IOException"/>s, so every reader's existing handling of unreadable files reports them.
/// </summary>
public static class RegularFile
{
    /// <summary>Limit for content files (tables, dictionaries, scenes, rigs): far above any real one.</summary>
    public const long ContentLimit = 64L * 1024 * 1024;

    /// <summary>Limit for small hand-edited files (settings, scripts).</summary>
    public const long SmallLimit = 1024 * 1024;

    /// <summary>All bytes of a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ThrowUnlessRegular(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        long length = stream.Length;
        if (length > maxBytes)
            throw TooLarge(length, maxBytes);
        // The file may still grow while it is read: read at most one byte past the limit to notice.
        var buffer = new MemoryStream(checked((int)length));
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes)
                throw TooLarge(buffer.Length, maxBytes);
        }

        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    /// <summary>The text of a regular UTF-8 file of at most <paramref name="maxBytes"/> bytes, without its byte-order mark.</summary>
    /// <exception cref="DecoderFallbackException">The file is not valid UTF-8.</exception>
    public static string ReadAllText(string path, long maxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        string text = new UTF8Encoding(false, true).GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>
    /// Checks, without opening it, that <paramref name="path"/> is a regular file of at most <paramref name="maxBytes"/>
    /// bytes, for files handed to a decoder that opens them itself (pictures, sounds): a pipe there would block the
    /// decoder's open for good.
    /// </summary>
    /// <exception cref="IOException">It is missing, not a regular file, or too large.</exception>
    public static void Check(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ThrowUnlessRegular(path);
        long length = new FileInfo(path).Length;
        if (length > maxBytes)
            throw TooLarge(length, maxBytes);
    }

    /// <summary>Null for a regular file (or a link to one), else why it is not one ("a named pipe", "a folder").</summary>
    public static string? NotRegular(string path)
    {
        if (Directory.Exists(path))
            return "a folder";
        int mode = FileTypeBits(path);
        return mode switch
        {
            -1 or TypeRegular => null,
            TypeFifo => "a named pipe",
            TypeCharDevice or TypeBlockDevice => "a device",
            TypeSocket => "a socket",
            _ => "not a regular file",
        };
    }

    private static void ThrowUnlessRegular(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
            throw new FileNotFoundException("no such file", path);
        if (NotRegular(path) is { } what)
            throw new IOException($"{what}, not a regular file; only regular files are read");
    }

    private static IOException TooLarge(long length, long maxBytes) =>
        new($"larger than the limit of {Size(maxBytes)} ({length.ToString(CultureInfo.InvariantCulture)} bytes or more)");

    private static string Size(long bytes) => bytes % (1024 * 1024) == 0
        ? $"{(bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture)} MiB"
        : $"{bytes.ToString(CultureInfo.InvariantCulture)} bytes";

    private const int TypeMask = 0xF000;
    private const int TypeFifo = 0x1000;
    private const int TypeCharDevice = 0x2000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeRegular = 0x8000;
    private const int TypeSocket = 0xC000;
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private static bool s_NoStatx;

    // The file type from statx(2), following links; -1 where the call is not available (not Linux), in which
    // case the folder check above is all that applies. statx's layout is the same on every Linux architecture.
    private static int FileTypeBits(string path)
    {
        if (s_NoStatx || !OperatingSystem.IsLinux())
            return -1;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0)
                return -1;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_NoStatx = true;
            return -1;
        }

        return BitConverter.ToUInt16(buffer, 28) & TypeMask;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directoryFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
