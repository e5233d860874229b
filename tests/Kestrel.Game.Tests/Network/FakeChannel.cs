/*
 * Stands in for a channel without any network: sent packets and handlers go into lists, closes are
 * counted, and Connect throws. The event source comes from the caller, so two channels can share
 * one source.
 */
using System.Net;
using System.Net.Sockets;
using Kestrel.Framework.Network;

namespace Kestrel.Game.Tests.Network;

/// <summary>A channel that records what the helper asks of it; its events are raised by the test.</summary>
public sealed class FakeChannel(FakeEventSource events, string name = "fake") : INetworkChannel
{
    public List<IPacketHandler> Handlers { get; } = new();
    public List<Packet> Sent { get; } = new();
    public int Closes { get; private set; }

    public string Name => name;
    public Socket? Socket { get; set; }
    public bool Connected => false;
    public INetworkEventSource Events => events;
    public float HeartBeatInterval { get; set; }
    public int MissHeartBeatCount => 0;
    public int MaxPacketLength { get; set; } = 64 * 1024;

    public void RegisterHandler(IPacketHandler handler) => Handlers.Add(handler);
    public void Connect(IPAddress address, int port, object? userData = null) => throw new NotSupportedException();
    public void Send<T>(T packet) where T : Packet => Sent.Add(packet);
    /// <summary>
    /// Only counts, so repeated closes stay visible and no closed event follows by itself.
    /// </summary>
    public void Close() => Closes++;
}
