/*
 * Exercises loading sprites, text, bytes and sounds by a path relative to a root folder. Most
 * tests use a headless store, built without renderer or audio, over a "res" folder inside
 * temporary content, so files can also be placed just outside the root. Failed loads return null
 * and report through the warning callback, which fills a list the tests inspect. The pipe and size
 * test builds a second store over the same root and warning list, with recording proxies as its
 * decoders, to see which files reach them.
 */
using System.Buffers.Binary;
using System.Reflection;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Tests.Scene;
using Kestrel.Tests.Shared;

namespace Kestrel.Engine.Tests.Resources;

public class ResourceStoreTests : IDisposable
{
    private readonly TempContent m_Content = new();
    private readonly List<string> m_Warnings = new();
    private readonly ResourceStore m_Store;

    public ResourceStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(m_Content.Root, "res"));
        // The root is a subfolder of the temporary content, so "../outside" names a place that
        // exists and that the tests can fill.
        m_Store = new ResourceStore(Path.Combine(m_Content.Root, "res"), null, null, m_Warnings.Add);
    }

    public void Dispose()
    {
        m_Store.Dispose();
        m_Content.Dispose();
    }

    /// <summary>The first 24 bytes of a PNG are all the headless store reads.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        // 8 signature bytes and a 25-byte IHDR chunk make 33. Width and height are big-endian at
        // offsets 16 and 20; the bytes after them stay zero, including the chunk's checksum.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    [Fact]
    public void Headless_sprites_carry_the_png_size_and_are_cached_by_path()
    {
        m_Content.WriteBytes("res/Sprites/Lotte/Item/Aurelia.png", PngHeader(256, 512));
        var sprite = m_Store.LoadSprite("Sprites/Lotte/Item/Aurelia");
        Assert.NotNull(sprite);
        Assert.Null(sprite!.Texture);
        Assert.Equal(new System.Numerics.Vector2(256, 512), sprite.Size);
        Assert.Equal("Aurelia", sprite.Name);
        Assert.Same(sprite, m_Store.LoadSprite("Sprites/Lotte/Item/Aurelia"));
        Assert.Empty(m_Warnings);
    }

    [Fact]
    public void A_missing_sprite_is_null_with_exactly_one_warning_per_path()
    {
        Assert.Null(m_Store.LoadSprite("Sprites/None"));
        Assert.Null(m_Store.LoadSprite("Sprites/None"));
        Assert.Null(m_Store.LoadSprite("Sprites/Other"));
        // Three failed loads over two distinct paths give two warnings, so the repeat of the first
        // path stayed silent.
        Assert.Equal(2, m_Warnings.Count);
        Assert.Contains("Sprites/None", m_Warnings[0]);
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_null_with_a_warning()
    {
        m_Content.Write("res/Sprites/Fake.png", "not a picture");
        Assert.Null(m_Store.LoadSprite("Sprites/Fake"));
        Assert.Single(m_Warnings);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Sprites/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("Sprites\\..\\..\\outside")]
    public void Paths_leaving_the_root_are_refused_with_a_warning_not_an_exception(string path)
    {
        // Real files wait outside the root under names the relative paths would reach, so a null
        // cannot be explained by a missing file alone.
        m_Content.Write("outside.txt", "secret");
        m_Content.WriteBytes("outside.png", PngHeader(1, 1));
        Assert.Null(m_Store.LoadText(path));
        Assert.Null(m_Store.LoadSprite(path));
        Assert.Contains(m_Warnings, w => w.Contains("refused"));
    }

    [Fact]
    public void A_link_inside_the_root_that_points_outside_is_refused()
    {
        m_Content.Write("secret/key.txt", "secret");
        var link = Path.Combine(m_Content.Root, "res", "Linked");
        try
        {
            Directory.CreateSymbolicLink(link, Path.Combine(m_Content.Root, "secret"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return; // no links on this file system: nothing to check
        }
        // Shows that the link itself works, so the null below comes from the store's refusal and
        // not from a broken link.
        Assert.True(File.Exists(Path.Combine(link, "key.txt")));
        Assert.Null(m_Store.LoadText("Linked/key.txt"));
        Assert.Contains(m_Warnings, w => w.Contains("link"));
    }

    [Fact]
    public void A_link_that_stays_inside_the_root_is_followed()
    {
        m_Content.Write("res/Real/a.txt", "inside");
        try
        {
            Directory.CreateSymbolicLink(Path.Combine(m_Content.Root, "res", "Alias"), Path.Combine(m_Content.Root, "res", "Real"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return;
        }
        Assert.Equal("inside", m_Store.LoadText("Alias/a.txt"));
    }

    [Fact]
    public void Text_and_bytes_try_the_exact_path_then_their_extensions()
    {
        m_Content.Write("res/Rigs/GachaPanel.json", "{}");
        m_Content.Write("res/Data/table.bytes", "xyz");
        Assert.Equal("{}", m_Store.LoadText("Rigs/GachaPanel"));
        Assert.Equal("{}", m_Store.LoadText("Rigs/GachaPanel.json"));
        // No .bytes is given in the path; the store finds table.bytes by trying extensions, and
        // the failed exact try leaves no warning.
        Assert.Equal("xyz"u8.ToArray(), m_Store.LoadBytes("Data/table"));
        Assert.Empty(m_Warnings);
    }

    public enum Special { Pipe, Oversized }

    /// <summary>
    /// Pictures and sounds go by path to decoders that open the file themselves, where a pipe would block the open
    /// for good: a pipe or an oversized file is never handed on, and gives one warning naming it.
    /// </summary>
    [Theory]
    [InlineData("Sprites/Back.png", Special.Pipe)]
    [InlineData("Sprites/Back.png", Special.Oversized)]
    [InlineData("Sounds/menu.ogg", Special.Pipe)]
    [InlineData("Sounds/click.wav", Special.Oversized)]
    public void A_picture_or_sound_that_is_a_pipe_or_too_large_never_reaches_the_decoder(string path, Special special)
    {
        string file = Path.Combine(m_Store.Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (special == Special.Pipe && !SpecialFiles.TryMakeFifo(file))
            return; // no named pipes on this system: nothing to check
        if (special == Special.Oversized)
        {
            // The stream is closed at the end of this block, before the store looks at the file.
            // SetLength makes it one byte too long without the test having to write the content.
            using var stream = File.Create(file);
            stream.SetLength(RegularFile.ContentLimit + 1);
        }
        m_Content.WriteBytes("res/Sprites/Good.png", PngHeader(4, 4));
        m_Content.Write("res/Sounds/good.wav", "RIFF");
        var loads = new List<string>();
        using var store = new ResourceStore(m_Store.Root, Decoder<IRenderer>.Create(loads), Decoder<IAudio>.Create(loads), m_Warnings.Add);
        bool sound = path.StartsWith("Sounds/", StringComparison.Ordinal);

        // The second round shows that a repeated load neither reaches the decoder nor adds a
        // second warning.
        for (int i = 0; i < 2; i++)
        {
            if (sound)
                Assert.Null(store.LoadAudio(path));
            else
                Assert.Null(store.LoadSprite(path));
        }
        // A regular file beside it still goes to the decoder.
        if (sound)
            store.LoadAudio("Sounds/good.wav");
        else
            store.LoadSprite("Sprites/Good");

        string good = Path.Combine(m_Store.Root, sound ? "Sounds/good.wav" : "Sprites/Good.png");
        // Only the good file was recorded, by its full path. This also proves the recorder works,
        // since an empty list would have passed for the wrong reason.
        Assert.Equal([good], loads);
        // The filter by path leaves out any warning about the good file, for which the proxy
        // decoder returns null.
        string warning = Assert.Single(m_Warnings, w => w.Contains(path));
        Assert.Contains(file, warning);
        Assert.Contains(special == Special.Pipe ? "a named pipe, not a regular file" : "larger than the limit of 64 MiB", warning);
    }

    /// <summary>A renderer or audio device that decodes nothing and records every file it is asked to load.</summary>
    public class Decoder<T> : DispatchProxy where T : class
    {
        private List<string> m_Loads = null!;

        public static T Create(List<string> loads)
        {
            // The proxy both implements T and derives from Decoder<T>, which is why this class is
            // not sealed. The compiler sees no conversion between the two, hence the cast through
            // object, and the list can only be set after creation.
            var proxy = DispatchProxy.Create<T, Decoder<T>>();
            ((Decoder<T>)(object)proxy).m_Loads = loads;
            return proxy;
        }

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            // Both recorded methods take the file path as their first argument.
            if (method?.Name is "LoadTexture" or "Load")
                m_Loads.Add((string)args![0]!);
            // Reports the device as available, where the default below would give false.
            if (method?.Name == "get_Available")
                return true;
            // A value-type result needs a boxed default, such as 0 or false, because null cannot
            // be unboxed into it. Reference types and void get null.
            return method?.ReturnType is { IsValueType: true } type && type != typeof(void) ? Activator.CreateInstance(type) : null;
        }
    }
}
