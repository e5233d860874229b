/*
 * Checks which characters BootFont.Glyphs collects from the text assets under a content root, and
 * that files it cannot take are logged and skipped. Each test lays out files in a temporary root,
 * calls Glyphs with m_Log.Add as the log, then looks for marker characters and counts log lines.
 */
using Kestrel.Engine.Resources;
using Kestrel.Tests.Shared;

namespace Kestrel.Game.Tests.Boot;

/// <summary>The glyph list reads the text assets as every loader does: inside the root, regular files, bounded.</summary>
public sealed class BootFontGlyphTests : IDisposable
{
    private readonly string m_Root = TempFolder.Create("kestrel-glyphs");
    private readonly string m_Outside = TempFolder.Create("kestrel-outside");
    private readonly List<string> m_Log = new();

    public void Dispose()
    {
        // The root may hold a link to m_Outside. Recursive deletion removes the link and not its
        // target, so the second call still finds its folder.
        Directory.Delete(m_Root, true);
        Directory.Delete(m_Outside, true);
    }

    private string Write(string relative, string text)
    {
        string full = Path.Combine(m_Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    [Fact]
    public void Text_and_dictionary_files_give_their_characters_and_other_files_none()
    {
        Write("Assets/GameMain/Localization/English/Default.xml", "<x>é</x>");
        Write("Assets/GameMain/DataTables/item.txt", "1\t中");
        // The nested folder and upper-case extension show that the search goes deep and ignores
        // case in ".txt".
        Write("Assets/GameMain/DataTables/deep/er/note.TXT", "文");
        Write("Assets/GameMain/DataTables/readme.md", "字");

        var glyphs = BootFont.Glyphs(m_Root, m_Log.Add);

        Assert.Contains('é', glyphs);
        Assert.Contains('中', glyphs);
        Assert.Contains('文', glyphs);
        Assert.DoesNotContain('字', glyphs);
        // No file written above contains an A, so this comes from a set that Glyphs adds by
        // itself.
        Assert.Contains('A', glyphs);
        Assert.Empty(m_Log);
    }

    [Fact]
    public void A_link_out_of_the_root_is_not_followed()
    {
        string secret = Path.Combine(m_Outside, "secret.txt");
        File.WriteAllText(secret, "漢");
        Directory.CreateDirectory(Path.Combine(m_Root, "Assets/GameMain/DataTables"));
        File.CreateSymbolicLink(Path.Combine(m_Root, "Assets/GameMain/DataTables/stray.txt"), secret);
        // One link is a file and the other a whole folder, and both lead to the same secret
        // character. Each must be refused with its own log line, hence the count of 2.
        Directory.CreateSymbolicLink(Path.Combine(m_Root, "Assets/GameMain/Localization"), m_Outside);

        var glyphs = BootFont.Glyphs(m_Root, m_Log.Add);

        Assert.DoesNotContain('漢', glyphs);
        Assert.Equal(2, m_Log.Count);
        Assert.All(m_Log, line => Assert.Contains("link outside the content root", line));
    }

    [Fact]
    public void Unreadable_pipes_and_oversized_files_are_each_one_line_and_skipped()
    {
        Write("Assets/GameMain/DataTables/item.txt", "中");
        // 0xFF and 0xFE never occur in valid UTF-8, so the file cannot be decoded as text.
        File.WriteAllBytes(Path.Combine(m_Root, "Assets/GameMain/DataTables/broken.txt"), [0x41, 0xFF, 0xFE]);
        string big = Path.Combine(m_Root, "Assets/GameMain/DataTables/huge.txt");
        using (var stream = File.Create(big))
            stream.SetLength(RegularFile.ContentLimit + 1);
        // Not every system can create a named pipe, so the expected count is 3 with it and 2
        // without. Opening a pipe that has no writer would normally block, so it has to be
        // recognised before it is read.
        bool pipe = SpecialFiles.TryMakeFifo(Path.Combine(m_Root, "Assets/GameMain/DataTables/pipe.txt"));

        var glyphs = BootFont.Glyphs(m_Root, m_Log.Add);

        Assert.Contains('中', glyphs);
        Assert.Equal(pipe ? 3 : 2, m_Log.Count);
        Assert.Contains(m_Log, l => l.Contains("broken.txt: could not be read"));
        Assert.Contains(m_Log, l => l.Contains("huge.txt: could not be read: larger than the limit of 64 MiB"));
        if (pipe)
            Assert.Contains(m_Log, l => l.Contains("pipe.txt: could not be read: a named pipe"));
    }
}
