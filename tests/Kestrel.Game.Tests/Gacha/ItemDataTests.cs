/*
 * Checks that serial ids run downwards below zero and that an item record joins its id to a table
 * row and default placement.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Gacha;

[Collection(GachaGlobals.Name)]
public class ItemDataTests
{
    [Fact]
    public void Serial_ids_count_down_by_one()
    {
        // The exact steps need no other caller in between; xUnit runs the classes of one
        // collection one after another.
        int a = EntityExtension.GenerateSerialId(), b = EntityExtension.GenerateSerialId(), c = EntityExtension.GenerateSerialId();
        Assert.True(a < 0);
        Assert.Equal((a - 1, a - 2), (b, c));
    }

    [Fact]
    public void A_record_carries_its_item_row_and_the_placement_defaults()
    {
        using var scope = new GachaScope(new SystemUniformRandom(1), ("item", GachaTables.Items));
        var item = scope.Item(-12, GachaTables.Featured);
        Assert.Equal((-12, 1, "Featured"), (item.Id, item.TypeId, item.table?.Name));
        Assert.Equal((Vector3.Zero, Vector3.Zero, Vector3.One), (item.Position, item.EulerAngle, item.Scale));
        // All four parts are zero, which is not Quaternion.Identity.
        Assert.Equal(new Quaternion(0, 0, 0, 0), item.Rotation);
        Assert.Null(scope.Item(-13, 999).table);
    }
}
