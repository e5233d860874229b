/*
 * Keeps the id, payload and thread of each packet instead of the packet, which the channel
 * releases after the handlers ran. The payload array survives that, because Clear swaps in an
 * empty array and does not wipe the old one.
 */
using Kestrel.Framework.Network;

namespace Kestrel.Framework.Tests.Network;

public sealed class RecordingHandler(int id) : IPacketHandler
{
    public List<(int Id, byte[] Payload, int Thread)> Handled { get; } = new();

    public int Id => id;

    public void Handle(object sender, Packet packet)
    {
        var p = (TestPacket)packet;
        Handled.Add((p.Id, p.Payload, Environment.CurrentManagedThreadId));
    }
}
