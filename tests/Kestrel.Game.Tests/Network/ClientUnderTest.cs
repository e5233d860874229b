/*
 * Wires a real network manager to one channel and turns its events into short strings, so that a
 * test can compare the whole sequence at once. The constructor subscribes before it creates the
 * channel, Connect waits for the first event, and Pump keeps calling Update until a condition
 * holds. Disposing shuts the manager down.
 */
using System.Net;
using Kestrel.Framework.Network;

namespace Kestrel.Game.Tests.Network;

/// <summary>A real manager and channel with the game's helper, and a log of what they raise.</summary>
public sealed class ClientUnderTest : IDisposable
{
    public ClientUnderTest(float heartBeatInterval = 1f)
    {
        Manager.NetworkConnected += (_, _) => Events.Add("connected");
        Manager.NetworkClosed += (_, _) => Events.Add("closed");
        Manager.NetworkMissHeartBeat += (_, e) => Events.Add($"miss {e.MissCount}");
        Manager.NetworkError += (_, e) =>
        {
            Events.Add($"error {e.ErrorCode}");
            Errors.Add(e);
        };
        Manager.NetworkCustomError += (_, _) => Events.Add("custom");
        Channel = Manager.CreateNetworkChannel("client", Helper);
        Channel.HeartBeatInterval = heartBeatInterval;
        Channel.RegisterHandler(Received);
    }

    public NetworkManager Manager { get; } = new();
    public NetworkChannelHelper Helper { get; } = new();
    public INetworkChannel Channel { get; }
    public CountingHandler Received { get; } = new(SCHeartBeat.PacketId);
    public List<string> Events { get; } = new();
    public List<NetworkErrorEventArgs> Errors { get; } = new();

    public void Connect(int port)
    {
        Channel.Connect(IPAddress.Loopback, port);
        // The first event ends the wait, whether it is a connect or an error, so callers check the
        // log afterwards. When connecting again, clear Events first: one old entry makes the
        // condition true at once and nothing is pumped.
        Pump(() => Events.Count > 0);
    }

    /// <summary>Updates with no time passing until <paramref name="done"/> holds; at most 5 s.</summary>
    public void Pump(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!done())
        {
            // The log goes into the message because it shows how far the connection got.
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"condition not reached within 5 s; events: {string.Join(", ", Events)}");
            Manager.Update(0f, 0f);
            Thread.Sleep(1);
        }
    }

    public void Dispose() => Manager.Shutdown();

    public sealed class CountingHandler(int id) : IPacketHandler
    {
        public int Count { get; private set; }
        public int Id => id;

        public void Handle(object sender, Packet packet)
        {
            Assert.IsType<SCHeartBeat>(packet);
            Count++;
        }
    }
}
