/*
 * Runs a network component inside a framework host against a loopback server, to check that the
 * host both drives its channels and shuts them down. Pump updates the manager directly only to get
 * connected; after that, time reaches the channel through the host.
 */
using System.Net;
using Kestrel.Framework.Network;
using Kestrel.Framework.Tests.References;

using Kestrel.Tests.Shared;

namespace Kestrel.Framework.Tests.Network;

[Collection(ReferencePoolCollection.Name)]
public sealed class NetworkComponentTests
{
    [Fact]
    public void TheHostDrivesHeartBeatsOnRealTimeAndShutsTheChannelsDown()
    {
        using var server = new LoopbackServer();
        var host = new FrameworkHost();
        var network = host.Register(new NetworkComponent());
        var log = new ChannelEventLog(network.Manager);
        var helper = new TestProtocolHelper();
        var channel = network.CreateNetworkChannel("game", helper);
        channel.HeartBeatInterval = 1f;
        channel.Connect(IPAddress.Loopback, server.Port);
        ChannelEventLog.Pump(network.Manager, () => log.Names.Count > 0);

        // The first argument alone is well past the 1 s interval, yet nothing is sent, so only the
        // second one counts. The next update brings that to 0.5 + 0.5 = 1 s.
        host.Update(5f, 0.5f);
        Assert.Equal(0, helper.HeartBeatsSent);
        host.Update(0f, 0.5f);
        Assert.Equal(1, helper.HeartBeatsSent);

        host.Shutdown();
        Assert.Equal(1, helper.Shutdowns);
        Assert.Equal(0, network.NetworkChannelCount);
        // The single heartbeat frame is 5 bytes long, so asking for a sixth byte runs into the end
        // of the closed connection.
        Assert.Throws<EndOfStreamException>(() => server.Receive(5 + 1));
    }
}
