using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using ProtoBuf;
using ProtoBuf.Meta;

namespace Kestrel.App.Tools;

/// <summary>
/// A server that speaks the game's frames: it answers each client heartbeat with a server heartbeat, serves
/// many clients at once and logs one JSON line per connection, hang-up and error. It stays up whatever clients
/// do: past <see cref="NetPeerLimits.MaxConnections"/> (or when the process runs out of file descriptors) new
/// clients are refused with one warning per burst; a client that completes no frame for
/// <see cref="NetPeerLimits.IdleTimeout"/> is closed; an error repeated by one client is logged once and counted
/// in its "closed" line; a client sending <see cref="MaxInvalidFramesInARow"/> invalid frames in a row is closed;
/// and past <see cref="NetPeerLimits.LogLinesPerSecond"/> client lines in a second the rest are counted, not logged.
/// </summary>
internal sealed class NetPeerServer : IAsyncDisposable
{
    /// <summary>Largest frame body the peer reads; a client announcing more is disconnected.</summary>
    public const int MaxPacketLength = 64 * 1024;

    /// <summary>Invalid frames in a row after which a client is taken to be broken or hostile and closed.</summary>
    public const int MaxInvalidFramesInARow = 16;

    /// <summary>How long accepting pauses after the system refused a socket, so a full descriptor table is not spun on.</summary>
    private static readonly TimeSpan s_AcceptBackOff = TimeSpan.FromMilliseconds(100);

    private readonly TcpListener m_Listener;
    private readonly TextWriter m_Log;
    private readonly CancellationTokenSource m_Stopping = new();
    private readonly List<Task> m_Clients = new();
    private readonly byte[] m_HeartBeatReply = BuildHeartBeatReply();
    private readonly NetPeerLimits m_Limits;
    private Task m_AcceptLoop = Task.CompletedTask;
    private int m_NextClient;
    private int m_Open;
    private long m_LogSecond;
    private int m_LinesThisSecond;
    private long m_Suppressed;

    private NetPeerServer(IPAddress address, int port, TextWriter log, NetPeerLimits limits)
    {
        m_Listener = new TcpListener(address, port);
        m_Log = log;
        m_Limits = limits;
    }

    /// <summary>Clients connected now.</summary>
    public int OpenConnections => Volatile.Read(ref m_Open);

    public IPEndPoint EndPoint => (IPEndPoint)m_Listener.LocalEndpoint;

    /// <summary>Starts listening; port 0 takes a free port, which <see cref="EndPoint"/> then gives.</summary>
    public static NetPeerServer Start(IPAddress address, int port, TextWriter log, NetPeerLimits? limits = null)
    {
        var server = new NetPeerServer(address, port, log, limits ?? new NetPeerLimits());
        // Decode one heartbeat now: the serializer loads its code on first use, which needs a free descriptor;
        // under a full descriptor table that first use would fail for good.
        if (DecodeError(server.m_HeartBeatReply, SCPacketHeader.HeaderLength, server.m_HeartBeatReply.Length - SCPacketHeader.HeaderLength) is { } broken)
            throw new InvalidOperationException($"The heartbeat does not decode: {broken}");
        server.m_Listener.Start(backlog: 512);
        server.Log(new JsonObject { ["event"] = "listening", ["address"] = server.EndPoint.Address.ToString(), ["port"] = server.EndPoint.Port });
        server.m_AcceptLoop = server.AcceptLoopAsync();
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        m_Stopping.Cancel();
        m_Listener.Stop();
        await m_AcceptLoop.ConfigureAwait(false);
        Task[] clients;
        lock (m_Clients) clients = m_Clients.ToArray();
        await Task.WhenAll(clients).ConfigureAwait(false);
        lock (m_Log)
            WriteSuppressed();
        m_Stopping.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        // One warning when a burst of refusals starts, one line with the count when it ends.
        int refusedAtCap = 0, refusedBySystem = 0;
        while (!m_Stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await m_Listener.AcceptSocketAsync(m_Stopping.Token).ConfigureAwait(false);
            }
            catch (Exception) when (m_Stopping.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException e)
            {
                // Out of descriptors (or another passing failure): the client waits in the backlog; try again soon.
                if (refusedBySystem++ == 0)
                    Log(new JsonObject { ["event"] = "warning", ["message"] = $"Accepting clients failed: {e.Message}; refusing new clients until it passes." });
                try
                {
                    await Task.Delay(s_AcceptBackOff, m_Stopping.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                continue;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            if (refusedBySystem > 0)
            {
                Log(new JsonObject { ["event"] = "warning", ["message"] = "Accepting clients works again.", ["refused"] = refusedBySystem });
                refusedBySystem = 0;
            }
            if (OpenConnections >= m_Limits.MaxConnections)
            {
                if (refusedAtCap++ == 0)
                    Log(new JsonObject { ["event"] = "warning", ["message"] = $"{m_Limits.MaxConnections} clients connected, the limit; refusing new clients until one leaves." });
                socket.Close(0);
                continue;
            }
            if (refusedAtCap > 0)
            {
                Log(new JsonObject { ["event"] = "warning", ["message"] = "Below the connection limit again.", ["refused"] = refusedAtCap });
                refusedAtCap = 0;
            }
            var client = Interlocked.Increment(ref m_NextClient);
            Interlocked.Increment(ref m_Open);
            lock (m_Clients)
            {
                m_Clients.RemoveAll(t => t.IsCompleted);
                m_Clients.Add(ServeAsync(socket, client));
            }
        }
    }

    private async Task ServeAsync(Socket socket, int client)
    {
        var remote = socket.RemoteEndPoint?.ToString() ?? "?";
        Log(new JsonObject { ["event"] = "connected", ["client"] = client, ["remote"] = remote });
        var answered = 0;
        var token = m_Stopping.Token;
        var header = new byte[CSPacketHeader.HeaderLength];
        var body = new byte[256];
        var decoded = new CSPacketHeader();
        var errors = new ErrorCounter(this, client);
        int invalidInARow = 0;
        string? error = null;
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(token);
        try
        {
            socket.NoDelay = true;
            await using var stream = new NetworkStream(socket, ownsSocket: true);
            while (true)
            {
                if (invalidInARow >= MaxInvalidFramesInARow)
                {
                    error = $"{invalidInARow} invalid frames in a row; disconnecting.";
                    break;
                }
                // The whole frame must arrive in time: a client trickling a byte now and then is idle too.
                idle.CancelAfter(m_Limits.IdleTimeout);
                token = idle.Token;
                var got = await FillAsync(stream, header, header.Length, token).ConfigureAwait(false);
                if (got == 0) break;
                if (got < header.Length)
                {
                    error = $"Client hung up inside a packet header ({got} of {header.Length} bytes).";
                    break;
                }
                decoded.ReadFrom(header);
                if (decoded.PacketLength > MaxPacketLength)
                {
                    error = $"Packet length {decoded.PacketLength} is over the {MaxPacketLength}-byte limit; disconnecting.";
                    break;
                }
                if (body.Length < decoded.PacketLength) body = new byte[decoded.PacketLength];
                got = await FillAsync(stream, body, decoded.PacketLength, token).ConfigureAwait(false);
                if (got < decoded.PacketLength)
                {
                    error = $"Client hung up inside a packet body ({got} of {decoded.PacketLength} bytes).";
                    break;
                }
                if (!decoded.IsValid)
                {
                    errors.Add("invalid header", $"Dropped a packet with invalid header (id {decoded.Id}).");
                    invalidInARow++;
                    continue;
                }
                if (decoded.Id != CSHeartBeat.PacketId)
                {
                    errors.Add("unknown packet", $"Dropped packet {decoded.Id}: no such client packet.");
                    invalidInARow++;
                    continue;
                }
                if (DecodeError(body, decoded.PacketLength) is { } decodeError)
                {
                    errors.Add("broken heartbeat", $"Dropped heartbeat: {decodeError}");
                    invalidInARow++;
                    continue;
                }
                invalidInARow = 0;
                await stream.WriteAsync(m_HeartBeatReply, token).ConfigureAwait(false);
                answered++;
            }
        }
        catch (Exception) when (m_Stopping.IsCancellationRequested)
        {
        }
        catch (OperationCanceledException)
        {
            error = $"No complete frame for {m_Limits.IdleTimeout.TotalSeconds:0.###} s; closing an idle connection.";
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            error = $"Connection failed: {e.Message}";
        }
        if (error is not null) LogError(client, error);
        var closed = new JsonObject { ["event"] = "closed", ["client"] = client, ["heartbeats"] = answered };
        if (errors.Repeated is { } repeated)
            closed["repeatedErrors"] = repeated;
        Log(closed);
        Interlocked.Decrement(ref m_Open);
    }

    /// <summary>A client's errors by kind: the first of each kind is logged, the rest only counted.</summary>
    private sealed class ErrorCounter(NetPeerServer server, int client)
    {
        private readonly Dictionary<string, int> m_Counts = new(StringComparer.Ordinal);

        public void Add(string kind, string message)
        {
            int count = m_Counts.GetValueOrDefault(kind) + 1;
            m_Counts[kind] = count;
            if (count == 1)
                server.LogError(client, message);
        }

        /// <summary>How often each kind came after its first, for the closing line; null when none repeated.</summary>
        public JsonObject? Repeated
        {
            get
            {
                var repeated = new JsonObject();
                foreach (var (kind, count) in m_Counts.Where(c => c.Value > 1).OrderBy(c => c.Key, StringComparer.Ordinal))
                    repeated[kind] = count - 1;
                return repeated.Count == 0 ? null : repeated;
            }
        }
    }

    private static string? DecodeError(byte[] body, int length) => DecodeError(body, 0, length);

    private static string? DecodeError(byte[] body, int offset, int length)
    {
        try
        {
            using var source = new MemoryStream(body, offset, length, writable: false);
            RuntimeTypeModel.Default.DeserializeWithLengthPrefix(source, new CSHeartBeat(), typeof(CSHeartBeat), PrefixStyle.Fixed32, 0);
            return null;
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    private static byte[] BuildHeartBeatReply()
    {
        using var frame = new MemoryStream();
        // Leaves room for the header, which can be filled in only once the body is serialized and
        // its size known. PacketLength counts the bytes after the header.
        frame.Write(new byte[SCPacketHeader.HeaderLength]);
        RuntimeTypeModel.Default.SerializeWithLengthPrefix(frame, new SCHeartBeat(), typeof(SCHeartBeat), PrefixStyle.Fixed32, 0);
        var bytes = frame.ToArray();
        new SCPacketHeader { Id = SCHeartBeat.PacketId, PacketLength = bytes.Length - SCPacketHeader.HeaderLength }.WriteTo(bytes);
        return bytes;
    }

    /// <summary>
    /// One read may return only part of the data, so this repeats until count bytes are in: for 8
    /// bytes, reads of 3 and 5 will do. A smaller result means the stream ended early, and a count
    /// of 0 returns at once.
    /// </summary>
    private static async ValueTask<int> FillAsync(Stream stream, byte[] buffer, int count, CancellationToken token)
    {
        var total = 0;
        while (total < count)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(total, count - total), token).ConfigureAwait(false);
            if (read == 0) break;
            total += read;
        }
        return total;
    }

    private void LogError(int client, string message) =>
        Log(new JsonObject { ["event"] = "error", ["client"] = client, ["message"] = message });

    private void WriteSuppressed()
    {
        if (m_Suppressed == 0)
            return;
        m_Log.WriteLine(NetJson.Line(new JsonObject { ["event"] = "warning", ["message"] = "Client lines past the rate limit were left out.", ["suppressed"] = m_Suppressed }));
        m_Log.Flush();
        m_Suppressed = 0;
    }

    private void Log(JsonObject line)
    {
        var text = NetJson.Line(line);
        bool always = line["event"]?.GetValue<string>() is "listening" or "warning";
        lock (m_Log)
        {
            // Clients reconnecting as fast as they are closed would fill the disk a few lines at a time: past
            // LogLinesPerSecond in one second, client lines are only counted, and the count is logged.
            long second = Environment.TickCount64 / 1000;
            if (second != m_LogSecond)
            {
                m_LogSecond = second;
                m_LinesThisSecond = 0;
                WriteSuppressed();
            }
            if (!always && ++m_LinesThisSecond > m_Limits.LogLinesPerSecond)
            {
                m_Suppressed++;
                return;
            }
            m_Log.WriteLine(text);
            m_Log.Flush();
        }
    }
}
