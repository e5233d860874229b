/*
 * Feeds compressed resources to ResourceUnpackTarget and checks that the target file ends up
 * either complete or exactly as it was. An entry announces length and hash for both the compressed
 * and the plain data, and the tests spoil one of these fields or the data itself. A mismatch must
 * give a FrameworkException that says what differs, keep the old file and leave no temporary file
 * behind. The larger resource repeats this with many blocks and a dropped connection. The last
 * test splits variant names with ResourcePublisher and rebuilds them with VersionListResource.
 */
using System.Text;
using Kestrel.Framework.Resource;
using Kestrel.Framework.Tests.Support;

namespace Kestrel.Framework.Tests.Resource;

public sealed class ResourceInstallerTests
{
    /// <summary>
    /// 400 repeats of 11 bytes make 4400 bytes, which compress to far fewer, so plain and
    /// compressed lengths cannot be mistaken for each other.
    /// </summary>
    private static readonly byte[] s_Plain = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("banner row\t", 400)));

    /// <summary>
    /// Describes the data truthfully. The tests make a fault by changing a field, or the compressed
    /// bytes, after this has been called.
    /// </summary>
    private static VersionListResource Entry(byte[] plain, byte[] compressed) => new()
    {
        Name = "Assets/GameMain/DataTables/lotte.txt",
        Length = plain.Length,
        HashCode = ResourceHash.Compute(plain),
        CompressedLength = compressed.Length,
        CompressedHashCode = ResourceHash.Compute(compressed),
    };

    // What a download hands the target: the body as it arrives, in small reads.
    private static void Receive(byte[] compressed, VersionListResource entry, string target, string source)
    {
        using var body = new BufferedStream(new MemoryStream(compressed), 7);
        // GetResult throws the task's own exception, where Wait would wrap it in an
        // AggregateException and Assert.Throws would not match.
        new ResourceUnpackTarget(entry, source).ReceiveAsync(body, target, CancellationToken.None).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Pairs the name of a fault with part of the message it must cause. A name the test does not
    /// handle would leave the download intact, and Assert.Throws would then fail.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "compressed length", "were announced" },
        { "compressed length too small", "sent more than" },
        { "compressed hash", "has hash" },
        { "plain length too small", "more than" },
        { "plain length too large", "unpacks to" },
        { "plain hash", "unpacks to hash" },
        { "not gzip", "not gzip" },
        { "damaged", "has hash" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_download_that_does_not_match_its_entry_leaves_the_installed_file_untouched(string fault, string message)
    {
        using var folder = new TempContent();
        byte[] compressed = ResourceCompression.Compress(s_Plain);
        // Replaced before the entry is built, so the compressed length and hash both match and
        // only the unpacking can fail.
        if (fault == "not gzip")
            compressed = Encoding.UTF8.GetBytes("<html>not found</html>");
        VersionListResource entry = Entry(s_Plain, compressed);
        // Changed after the entry is built, so the announced hash is still that of the intact
        // bytes. XOR with a non-zero value is certain to change the byte.
        if (fault == "damaged")
            compressed[compressed.Length / 2] ^= 0x5A;
        switch (fault)
        {
            // One more than the body holds is noticed when the body ends too soon; three fewer is
            // noticed when more bytes arrive than were announced.
            case "compressed length": entry.CompressedLength++; break;
            case "compressed length too small": entry.CompressedLength -= 3; break;
            case "compressed hash": entry.CompressedHashCode ^= 1; break;
            // The plain data has 4400 bytes, so a limit of 100 is passed while unpacking. A length
            // one too large can only be seen once the data has ended.
            case "plain length too small": entry.Length = 100; break;
            case "plain length too large": entry.Length++; break;
            case "plain hash": entry.HashCode ^= 1; break;
        }

        string target = folder.Write(entry.Name, "installed before");
        var e = Assert.Throws<FrameworkException>(() => Receive(compressed, entry, target, "https://cdn.test/lotte"));
        Assert.Contains(message, e.Message);
        Assert.Contains("https://cdn.test/lotte", e.Message);
        Assert.Equal("installed before", File.ReadAllText(target));
        Assert.False(File.Exists(target + ResourceInstaller.TemporarySuffix));
    }

    [Fact]
    public void A_matching_file_replaces_the_installed_one()
    {
        using var folder = new TempContent();
        byte[] compressed = ResourceCompression.Compress(s_Plain);
        string target = folder.Write("Assets/x/lotte.txt", "installed before");
        Receive(compressed, Entry(s_Plain, compressed), target, "source");
        Assert.Equal(s_Plain, File.ReadAllBytes(target));
    }

    // A resource of many blocks, half pictures (incompressible) and half text, so the unpacking falls behind
    // the receiving and the queue between them fills.
    private static byte[] LargePlain()
    {
        // The extra 123 bytes make the size odd, so it is no whole number of blocks of any even
        // size.
        var plain = new byte[3 * 1024 * 1024 + 123];
        // The fixed seed gives the same bytes in each run.
        new Random(5).NextBytes(plain.AsSpan(0, plain.Length / 2));
        // The text is 19 characters long and the division rounds down, hence the extra repeat:
        // 82786 repeats give 1572934 characters, cut to the 1572926 bytes of the second half.
        Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("Tidal Reverie 1001\t", plain.Length / 2 / 19 + 1)).AsSpan(0, plain.Length - plain.Length / 2), plain.AsSpan(plain.Length / 2));
        return plain;
    }

    [Theory]
    [InlineData("none", null)]
    [InlineData("plain length too small", "more than")]
    [InlineData("damaged", "has hash")]
    [InlineData("compressed length too small", "sent more than")]
    public async Task A_resource_of_many_blocks_is_checked_whole_and_a_fault_early_on_does_not_hold_up_the_download(string fault, string? message)
    {
        using var folder = new TempContent();
        byte[] plain = LargePlain();
        byte[] compressed = ResourceCompression.Compress(plain);
        VersionListResource entry = Entry(plain, compressed);
        switch (fault)
        {
            // The plain length is passed almost at once. The shortened compressed length is passed
            // at 300,000 bytes, early in a body of more than 1.5 million, since the random half
            // does not shrink.
            case "plain length too small": entry.Length = 1000; break;
            case "damaged": compressed[compressed.Length / 3] ^= 0x5A; break;
            case "compressed length too small": entry.CompressedLength = 300_000; break;
        }

        string target = folder.Write(entry.Name, "installed before");
        // A fault must end the download, not leave the receiver waiting on a queue nobody empties.
        Task receiving = new ResourceUnpackTarget(entry, "source").ReceiveAsync(new MemoryStream(compressed), target, CancellationToken.None)
            .WaitAsync(TimeSpan.FromMinutes(1));
        if (message == null)
        {
            await receiving;
            Assert.Equal(plain, File.ReadAllBytes(target));
        }
        else
        {
            // A receiver that hangs would end in a TimeoutException after a minute; that is
            // another type, so the test fails instead of waiting for ever.
            var e = await Assert.ThrowsAsync<FrameworkException>(() => receiving);
            Assert.Contains(message, e.Message);
            Assert.Equal("installed before", File.ReadAllText(target));
        }

        // Checked after success as well, since the temporary file must be gone either way.
        Assert.False(File.Exists(target + ResourceInstaller.TemporarySuffix));
    }

    [Fact]
    public async Task A_transfer_cut_off_midway_fails_with_its_error_and_leaves_nothing_behind()
    {
        using var folder = new TempContent();
        byte[] plain = LargePlain();
        byte[] compressed = ResourceCompression.Compress(plain);
        string target = folder.Write("Assets/x/lotte.txt", "installed before");
        var body = new CutOffStream(compressed, compressed.Length / 2);
        // The stream's own IOException has to come through, not a FrameworkException about a wrong
        // length or hash.
        var e = await Assert.ThrowsAnyAsync<IOException>(() =>
            new ResourceUnpackTarget(Entry(plain, compressed), "source").ReceiveAsync(body, target, CancellationToken.None));
        Assert.Equal("connection reset", e.Message);
        Assert.Equal("installed before", File.ReadAllText(target));
        Assert.False(File.Exists(target + ResourceInstaller.TemporarySuffix));
    }

    // Sends the first bytes, then fails as a dropped connection does.
    private sealed class CutOffStream(byte[] bytes, int cutAt) : MemoryStream(bytes, 0, cutAt)
    {
        /// <summary>
        /// Length is cutAt and not the size of the array. Once those bytes are read this throws,
        /// where a plain MemoryStream would return 0 and look like a normal end.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) =>
            Position < Length ? base.Read(buffer, offset, count) : throw new IOException("connection reset");

        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            Position < Length ? base.ReadAsync(buffer, cancellationToken) : throw new IOException("connection reset");
    }

    /// <summary>
    /// In a.b.png the middle part is no variant and stays in the name. In x.zh-tw the variant is
    /// the last part, with no extension after it.
    /// </summary>
    [Theory]
    [InlineData("Assets/GameMain/Localization/Default.en-us.xml", "Assets/GameMain/Localization/Default.xml", "en-us")]
    [InlineData("Assets/GameMain/Sprites/a.b.png", "Assets/GameMain/Sprites/a.b.png", null)]
    [InlineData("Assets/GameMain/x.zh-tw", "Assets/GameMain/x", "zh-tw")]
    [InlineData("Assets/GameMain/DataTables/lotte.txt", "Assets/GameMain/DataTables/lotte.txt", null)]
    public void A_variant_part_of_a_file_name_is_split_off_and_put_back(string file, string name, string? variant)
    {
        Assert.Equal((name, variant), ResourcePublisher.SplitVariant(file));
        // Puts the parts together again; with a null variant the name comes back unchanged.
        Assert.Equal(file, VersionListResource.VariantFileName(name, variant));
    }
}
