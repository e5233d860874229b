/*
 * Checks that named files stored in one archive file survive closing and reopening, and that bad
 * names and bad archives are refused. Each test works in a temporary folder and goes through the
 * component, which creates or loads an archive and hands out the file system for it.
 */
using Kestrel.Framework.FileSystem;
using Kestrel.Framework.Tests.Support;

namespace Kestrel.Framework.Tests.FileSystem;

public class FileSystemComponentTests
{
    [Fact]
    public void Files_written_into_an_archive_read_back_after_reopening()
    {
        using var dir = new TempContent();
        string path = Path.Combine(dir.Root, "saves.vfs");
        var component = new FileSystemComponent();
        VirtualFileSystem fs = component.CreateFileSystem(path);
        fs.WriteFile("profile/slot1.json", "{\"coins\":1000}"u8);
        // Writing the same name again replaces the content, so one entry with 990 coins must
        // remain.
        fs.WriteFile("profile/slot1.json", "{\"coins\":990}"u8);
        fs.WriteFile("notes.txt", "x"u8);
        Assert.True(fs.DeleteFile("notes.txt"));
        Assert.Throws<FrameworkException>(() => component.CreateFileSystem(path));
        // Shutdown has to come before the second component loads the same path. Reading through a
        // new component shows that the data came from disk and not from memory.
        component.Shutdown();

        var again = new FileSystemComponent();
        VirtualFileSystem read = again.LoadFileSystem(path, FileSystemAccess.Read);
        Assert.Equal("{\"coins\":990}"u8.ToArray(), read.ReadFile("profile/slot1.json"));
        Assert.Null(read.ReadFile("notes.txt"));
        Assert.Equal(new[] { "profile/slot1.json" }, read.GetAllFileNames());
        // The archive was loaded with read access, so a write throws.
        Assert.Throws<FrameworkException>(() => read.WriteFile("x", "y"u8));
        again.Shutdown();
    }

    /// <summary>
    /// Covers a parent step, a rooted name, a backslash and an empty segment. Reading is checked as
    /// well as writing, so a bad name throws rather than returning null as an absent file does.
    /// </summary>
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("/abs.txt")]
    [InlineData("a\\b.txt")]
    [InlineData("a//b.txt")]
    public void Names_leaving_the_archive_root_are_refused(string name)
    {
        using var dir = new TempContent();
        var component = new FileSystemComponent();
        VirtualFileSystem fs = component.CreateFileSystem(Path.Combine(dir.Root, "a.vfs"));
        Assert.Throws<FrameworkException>(() => fs.WriteFile(name, "x"u8));
        Assert.Throws<FrameworkException>(() => fs.ReadFile(name));
        component.Shutdown();
    }

    [Fact]
    public void A_file_that_is_not_an_archive_is_reported_by_path()
    {
        using var dir = new TempContent();
        string path = dir.Write("broken.vfs", "not a zip");
        var error = Assert.Throws<FrameworkException>(() => new FileSystemComponent().LoadFileSystem(path, FileSystemAccess.Read));
        Assert.Contains("broken.vfs", error.Message);
    }
}
