/*
 * Carries the body length of one frame between the two decoding steps and can be pooled.
 */
using Kestrel.Framework.Network;

namespace Kestrel.Framework.Tests.Network;

public sealed class TestHeader : IPacketHeader, IReference
{
    public int PacketLength { get; set; }

    public void Clear() => PacketLength = 0;
}
