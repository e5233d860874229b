/*
 * Checks that ResourceDataTableAssetLoader turns a queued ResourceComponent load into a task,
 * which one Update completes with the file's raw bytes or with a FrameworkException naming the
 * asset.
 */
using Kestrel.Framework.Resource;
using Kestrel.Framework.Tests.Support;

namespace Kestrel.Framework.Tests.Resource;

public class ResourceDataTableAssetLoaderTests
{
    [Fact]
    public async Task Table_bytes_arrive_undecoded_in_the_resource_update_and_failures_carry_the_message()
    {
        using var content = new TempContent();
        // The byte 0xFF is not valid UTF-8, so a text load, which the .txt ending would suggest,
        // could not return these bytes unchanged.
        byte[] raw = { 0x23, 0xFF, 0x09, 0x31 };
        content.WriteBytes("Assets/GameMain/DataTables/item.txt", raw);
        var resource = new ResourceComponent(content.Root);
        var loader = new ResourceDataTableAssetLoader(resource);

        Task<byte[]> good = loader.LoadBytesAsync("Assets/GameMain/DataTables/item.txt", 100);
        Task<byte[]> bad = loader.LoadBytesAsync("Assets/GameMain/DataTables/lotte.txt", 100);
        Assert.False(good.IsCompleted);
        resource.Update(0, 0);

        // Checked before the awaits, so a task left unfinished fails here and does not hang the
        // test.
        Assert.True(good.IsCompleted && bad.IsCompleted);
        Assert.Equal(raw, await good);
        var error = await Assert.ThrowsAsync<FrameworkException>(() => bad);
        Assert.Contains("lotte.txt", error.Message);
    }
}
