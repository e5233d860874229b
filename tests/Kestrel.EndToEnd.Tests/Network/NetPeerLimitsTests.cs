/*
 * Drives NetPeerServer, running in this process on loopback, past its limits with raw TCP sockets:
 * too many clients, idle clients, runs of invalid frames and floods of log lines. The nested Peer
 * owns the server and captures its JSON log. Tests act through Connect, Answers and Closed, then
 * poll with WaitFor, because the server works on its own tasks and may log an event after the
 * socket already shows its effect.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Kestrel.App.Tools;

namespace Kestrel.EndToEnd.Tests.Network;

/// <summary>The peer stays up and its log stays small whatever its clients do.</summary>
public sealed class NetPeerLimitsTests
{
    /// <summary>
    /// A frame is a packet id byte, a three-byte little-endian body length and the body. This one
    /// is id 1 with a body of four zero bytes.
    /// </summary>
    private static readonly byte[] s_HeartBeat = [0x01, 0x04, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00];
    /// <summary>
    /// Id 7 with a body length of 0: a complete frame, so it is judged by its id and not left
    /// waiting for more bytes.
    /// </summary>
    private static readonly byte[] s_UnknownPacket = [0x07, 0x00, 0x00, 0x00];
    private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(20);

    private sealed class Peer : IAsyncDisposable
    {
        private readonly StringWriter m_Log = new();

        /// <summary>
        /// Port 0 lets the system pick a free port; clients read the real one from Server.EndPoint.
        /// </summary>
        public Peer(NetPeerLimits limits) => Server = NetPeerServer.Start(IPAddress.Loopback, 0, m_Log, limits);

        public NetPeerServer Server { get; }

        /// <summary>
        /// Parses a fresh snapshot on each read, so two reads can differ while the server runs.
        /// Clone detaches the elements from their JsonDocument.
        /// </summary>
        public JsonElement[] Log
        {
            get
            {
                string text;
                // The server writes to this StringWriter from other threads, and StringWriter does
                // no locking of its own. The lock covers just the copy; parsing happens outside
                // it.
                lock (m_Log) text = m_Log.ToString();
                return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
            }
        }

        public IEnumerable<JsonElement> Events(string name) => Log.Where(l => l.GetProperty("event").GetString() == name);

        public async Task<Socket> Connect()
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            await socket.ConnectAsync(Server.EndPoint);
            return socket;
        }

        /// <summary>
        /// Polls about every 10 ms, and after 20 s fails with the whole log in the message. The
        /// condition is tested before the deadline, so one that already holds passes at once.
        /// </summary>
        public async Task WaitFor(Func<bool> done)
        {
            var until = DateTime.UtcNow + s_Patience;
            while (!done())
            {
                Assert.True(DateTime.UtcNow < until, "the peer did not get there: " + string.Join(" | ", Log.Select(l => l.ToString())));
                await Task.Delay(10);
            }
        }

        public ValueTask DisposeAsync() => Server.DisposeAsync();
    }

    /// <summary>True when the server answers a heartbeat on this socket.</summary>
    private static async Task<bool> Answers(Socket socket)
    {
        await socket.SendAsync(s_HeartBeat);
        var reply = new byte[8];
        int got = 0;
        using var timeout = new CancellationTokenSource(s_Patience);
        // TCP may deliver the eight bytes in pieces, so this reads until the buffer is full. Zero
        // bytes means the peer closed, which gives false; a peer that stays silent ends in a
        // cancellation exception instead.
        while (got < reply.Length)
        {
            int read = await socket.ReceiveAsync(reply.AsMemory(got), timeout.Token);
            if (read == 0) return false;
            got += read;
        }
        return reply[0] == 0x02;
    }

    /// <summary>True when the server closed this socket.</summary>
    private static async Task<bool> Closed(Socket socket)
    {
        using var timeout = new CancellationTokenSource(s_Patience);
        try
        {
            // A receive of zero bytes is an orderly close and a SocketException is a reset; both
            // count as closed. Received data gives false, and silence past the patience throws.
            return await socket.ReceiveAsync(new byte[16], timeout.Token) == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    [Fact]
    public async Task Clients_past_the_limit_are_refused_with_one_warning_per_burst_and_served_once_there_is_room()
    {
        await using var peer = new Peer(new NetPeerLimits { MaxConnections = 3 });
        var served = new List<Socket>();
        for (int i = 0; i < 3; i++)
            served.Add(await peer.Connect());
        // A finished connect may only mean the system queued the socket. A reply proves the server
        // has taken in all three, so the limit is really reached before the next clients come.
        foreach (var socket in served)
            Assert.True(await Answers(socket));

        var refused = new List<Socket>();
        for (int i = 0; i < 4; i++)
        {
            try
            {
                refused.Add(await peer.Connect());
            }
            catch (SocketException)
            {
                // Reset by the peer before the connect finished here: refused all the same.
            }
        }
        foreach (var socket in refused)
            Assert.True(await Closed(socket));
        await peer.WaitFor(() => peer.Events("warning").Any());
        // Four refusals, one line: the burst is reported when it starts, and its size comes in a
        // later warning.
        Assert.Single(peer.Events("warning"));

        served[0].Dispose();
        // The server notices the hang-up in its own time. Connecting before the count falls from 3
        // to 2 could get this client refused as well.
        await peer.WaitFor(() => peer.Server.OpenConnections == 2);
        using var late = await peer.Connect();
        Assert.True(await Answers(late));

        var warnings = peer.Events("warning").ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.Contains("3 clients connected, the limit", warnings[0].GetProperty("message").GetString());
        // The second warning appears once a client is served again and carries the size of the
        // burst, here the 4 refused connections.
        Assert.Equal(4, warnings[1].GetProperty("refused").GetInt32());
        foreach (var socket in served.Concat(refused))
            socket.Dispose();
    }

    [Fact]
    public async Task A_client_that_trickles_a_frame_or_sends_nothing_is_closed_as_idle()
    {
        await using var peer = new Peer(new NetPeerLimits { IdleTimeout = TimeSpan.FromMilliseconds(300) });
        using var silent = await peer.Connect();
        using var trickling = await peer.Connect();
        // One byte of a four-byte header: the client has sent something, but no complete frame, so
        // it must not count as active.
        await trickling.SendAsync(s_HeartBeat.AsMemory(0, 1));

        Assert.True(await Closed(silent));
        Assert.True(await Closed(trickling));
        await peer.WaitFor(() => peer.Events("closed").Count() == 2);
        var idle = peer.Events("error").Select(e => e.GetProperty("message").GetString()!).ToArray();
        Assert.Equal(2, idle.Length);
        Assert.All(idle, m => Assert.StartsWith("No complete frame for 0.3 s; closing an idle connection", m));
        using var fresh = await peer.Connect();
        Assert.True(await Answers(fresh));
    }

    [Fact]
    public async Task Repeated_errors_are_logged_once_and_counted_and_a_run_of_invalid_frames_closes_the_client()
    {
        await using var peer = new Peer(new NetPeerLimits());
        using var client = await peer.Connect();
        // The first of the five is logged and the other four are counted. The heartbeat that
        // follows is valid and ends the run, so the flood starts its run from zero.
        for (int i = 0; i < 5; i++)
            await client.SendAsync(s_UnknownPacket);
        Assert.True(await Answers(client));
        // A garbage stream at full speed: only the run limit decides when it ends.
        var flood = Enumerable.Repeat(s_UnknownPacket, 1000).SelectMany(b => b).ToArray();
        try
        {
            await client.SendAsync(flood);
        }
        catch (SocketException)
        {
            // The peer may close before all of it is sent.
        }

        Assert.True(await Closed(client));
        await peer.WaitFor(() => peer.Events("closed").Any());
        var errors = peer.Events("error").Select(e => e.GetProperty("message").GetString()!).ToArray();
        Assert.Equal(["Dropped packet 7: no such client packet.", $"{NetPeerServer.MaxInvalidFramesInARow} invalid frames in a row; disconnecting."], errors);
        var closed = peer.Events("closed").Single();
        Assert.Equal(1, closed.GetProperty("heartbeats").GetInt32());
        // Invalid frames handled are the 5 before the heartbeat plus the run that reaches the
        // limit; one was logged, hence the minus 1. With a limit of 10 this would be 5 + 10 - 1 =
        // 14.
        Assert.Equal(5 + NetPeerServer.MaxInvalidFramesInARow - 1, closed.GetProperty("repeatedErrors").GetProperty("unknown packet").GetInt32());
    }

    [Fact]
    public async Task Client_lines_past_the_rate_limit_are_counted_in_one_warning_instead_of_written()
    {
        // Disposed by hand below and not with await using, so that the log is read after the
        // server has shut down.
        var peer = new Peer(new NetPeerLimits { LogLinesPerSecond = 3 });
        for (int i = 0; i < 30; i++)
        {
            using var client = await peer.Connect();
            await client.SendAsync(s_UnknownPacket);
        }
        await peer.WaitFor(() => peer.Server.OpenConnections == 0);
        await peer.DisposeAsync();

        var log = peer.Log;
        int clientLines = log.Count(l => l.GetProperty("event").GetString() is "connected" or "error" or "closed");
        long suppressed = log.Where(l => l.TryGetProperty("suppressed", out _)).Sum(l => l.GetProperty("suppressed").GetInt64());
        // Every client made a connected and a closed line at least; what was not written was counted.
        Assert.True(suppressed > 0, $"{clientLines} client lines written, none left out");
        // 30 clients with two lines each give 60. Error lines can push the sum higher, so this is
        // a lower bound.
        Assert.True(clientLines + suppressed >= 60, $"{clientLines} written + {suppressed} left out");
        Assert.All(log.Where(l => l.TryGetProperty("suppressed", out _)), l => Assert.Equal("warning", l.GetProperty("event").GetString()));
    }
}
