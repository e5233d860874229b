/*
 * Pins down how files are checked before they are read: the size limit, text decoding, and the
 * refusal of anything that is not a regular file. Each test writes real files, pipes or links into
 * a temporary folder of its own, which is deleted afterwards. Cases that need a named pipe or a
 * device run only where the system offers one.
 */
using Kestrel.Engine.Resources;
using Kestrel.Tests.Shared;

namespace Kestrel.Engine.Tests.Resources;

public sealed class RegularFileTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("kestrel-regular-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, true);

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 10)]
    [InlineData(100_000, 100_000)]
    public void A_regular_file_up_to_the_limit_reads_whole(int length, long limit)
    {
        string path = Path.Combine(m_Folder, "f.bin");
        // The cast keeps the low 8 bits, so the pattern repeats only after 256 bytes and a shifted
        // or dropped byte shows up in the comparison.
        byte[] bytes = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, RegularFile.ReadAllBytes(path, limit));
    }

    [Fact]
    public void A_file_one_byte_over_the_limit_is_refused()
    {
        string path = Path.Combine(m_Folder, "f.bin");
        File.WriteAllBytes(path, new byte[11]);

        var e = Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(path, 10));
        Assert.Equal("larger than the limit of 10 bytes (11 bytes or more)", e.Message);
        Assert.Equal(e.Message, Assert.Throws<IOException>(() => RegularFile.Check(path, 10)).Message);
        // The limit is inclusive: 11 bytes pass a limit of 11, and returning without an exception
        // is the whole check.
        RegularFile.Check(path, 11);
    }

    [Fact]
    public void Text_loses_its_byte_order_mark_and_bad_UTF8_throws()
    {
        string path = Path.Combine(m_Folder, "t.txt");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        Assert.Equal("hi", RegularFile.ReadAllText(path, 100));
        // The byte 0xFF occurs nowhere in valid UTF-8, so decoding has to throw instead of putting
        // in a replacement character.
        File.WriteAllBytes(path, [(byte)'h', 0xFF]);
        Assert.Throws<System.Text.DecoderFallbackException>(() => RegularFile.ReadAllText(path, 100));
    }

    [Fact]
    public void Pipes_devices_folders_and_missing_files_are_refused_unopened()
    {
        string fifo = Path.Combine(m_Folder, "pipe");
        if (SpecialFiles.TryMakeFifo(fifo))
        {
            Assert.Equal("a named pipe", RegularFile.NotRegular(fifo));
            Assert.Contains("a named pipe, not a regular file", Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(fifo, 100)).Message);
            Assert.Contains("a named pipe, not a regular file", Assert.Throws<IOException>(() => RegularFile.Check(fifo, 100)).Message);
            // The kind reported is that of the link's target, so a link cannot disguise a pipe.
            string link = Path.Combine(m_Folder, "link");
            File.CreateSymbolicLink(link, fifo);
            Assert.Equal("a named pipe", RegularFile.NotRegular(link));
        }

        if (SpecialFiles.EndlessDevice is { } device)
            Assert.Contains("a device, not a regular file", Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(device, 100)).Message);
        Assert.Equal("a folder", RegularFile.NotRegular(m_Folder));
        Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(m_Folder, 100));
        // Assert.Throws wants the exact type, so a missing file is told apart from the plain
        // IOException a folder gives.
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(Path.Combine(m_Folder, "none"), 100));
    }

    [Fact]
    public void A_font_that_is_a_named_pipe_is_no_font_and_does_not_block()
    {
        string fifo = Path.Combine(m_Folder, "font.ttf");
        if (!SpecialFiles.TryMakeFifo(fifo))
            return;
        // Opening a pipe for reading waits for a writer, and there is none here, so a loader that
        // opened it would hang the test, not fail it.
        Assert.Null(new Kestrel.Engine.Backend.NullRenderer().LoadFont(fifo, [], 32));
    }
}
