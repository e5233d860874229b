using Kestrel.Framework.FileSystem;

namespace Kestrel.Framework.Tests.FileSystem;

public class FileSystemComponentTests
{
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/../../outside")]
    [InlineData("/etc")]
    [InlineData("")]
    public void Names_that_leave_the_root_are_refused(string name)
    {
        var root = Directory.CreateTempSubdirectory("kestrel-fs").FullName;
        var files = new FileSystemComponent(root);
        Assert.Throws<GameFrameworkException>(() => files.CreateFileSystem(name));
        Assert.Equal(0, files.Count);
    }

    [Fact]
    public void A_mounted_folder_is_found_by_name_until_destroyed()
    {
        var root = Directory.CreateTempSubdirectory("kestrel-fs").FullName;
        var files = new FileSystemComponent(root);
        var path = files.CreateFileSystem("Saves/Slot1");
        Assert.True(Directory.Exists(path));
        Assert.Equal(path, files.GetFileSystem("Saves/Slot1"));
        Assert.Throws<GameFrameworkException>(() => files.CreateFileSystem("Saves/Slot1"));
        Assert.True(files.DestroyFileSystem("Saves/Slot1"));
        Assert.False(files.HasFileSystem("Saves/Slot1"));
    }
}
