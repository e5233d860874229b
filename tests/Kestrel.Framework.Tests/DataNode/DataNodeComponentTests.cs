/*
 * Checks that values stored under paths can be read back with a type check, located as nodes and
 * removed.
 */
using Kestrel.Framework.DataNode;

namespace Kestrel.Framework.Tests.DataNode;

public class DataNodeComponentTests
{
    [Fact]
    public void Values_live_at_paths_and_typed_reads_are_checked()
    {
        var nodes = new DataNodeComponent();
        nodes.SetData("Player.Profile.Name", "Aurelia");
        // Written with slashes but read with dots below, so both separators must reach the same
        // node; FullName comes back dotted.
        nodes.SetData("Player/Profile/Level", 5);

        Assert.Equal("Aurelia", nodes.GetData<string>("Player.Profile.Name"));
        Assert.Equal(5, nodes.GetData<int>("Player.Profile.Level"));
        Assert.Equal("Player.Profile.Level", nodes.GetNode("Player.Profile.Level")!.FullName);
        Assert.Equal(2, nodes.GetNode("Player.Profile")!.ChildCount);
        // A wrong type and a missing node both throw instead of giving a default.
        Assert.Throws<FrameworkException>(() => nodes.GetData<int>("Player.Profile.Name"));
        Assert.Throws<FrameworkException>(() => nodes.GetData<int>("Player.Missing"));
        Assert.True(nodes.RemoveNode("Player.Profile.Name"));
        Assert.Null(nodes.GetNode("Player.Profile.Name"));
        Assert.False(nodes.RemoveNode("Player.Nope"));
    }
}
