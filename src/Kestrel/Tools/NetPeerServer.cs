/*
 * Listens on a TCP port and answers heartbeat packets, with one accept loop and one task per
 * client. Start binds the listener and launches AcceptLoopAsync, which passes each socket to
 * ServeAsync; that reads a header, then the body it announces, and replies or logs why not. The
 * tasks share a cancellation source, the client list and the log writer, the last two used under a
 * lock. DisposeAsync must be awaited to end the tasks in order.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using ProtoBuf;
using ProtoBuf.Meta;

namespace Kestrel.App.Tools;

/// <summary>
/// A server that speaks the game's frames: it answers each client heartbeat with a server heartbeat, serves
/// any number of clients at once and logs one JSON line per connection, hang-up and error.
/// </summary>
internal sealed class NetPeerServer : IAsyncDisposable
{
    /// <summary>Largest frame body the peer reads; a client announcing more is disconnected.</summary>
    public const int MaxPacketLength = 64 * 1024;

    private readonly TcpListener m_Listener;
    private readonly TextWriter m_Log;
    private readonly CancellationTokenSource m_Stopping = new();
    /// <summary>
    /// Kept so that DisposeAsync can wait for the clients still being served; the list also serves
    /// as its own lock.
    /// </summary>
    private readonly List<Task> m_Clients = new();
    /// <summary>
    /// Built once and shared by the clients. It is only read after that, so several tasks can send
    /// it at the same time.
    /// </summary>
    private readonly byte[] m_HeartBeatReply = BuildHeartBeatReply();
    private Task m_AcceptLoop = Task.CompletedTask;
    private int m_NextClient;

    private NetPeerServer(IPAddress address, int port, TextWriter log)
    {
        m_Listener = new TcpListener(address, port);
        m_Log = log;
    }

    public IPEndPoint EndPoint => (IPEndPoint)m_Listener.LocalEndpoint;

    /// <summary>Starts listening; port 0 takes a free port, which <see cref="EndPoint"/> then gives.</summary>
    public static NetPeerServer Start(IPAddress address, int port, TextWriter log)
    {
        var server = new NetPeerServer(address, port, log);
        server.m_Listener.Start();
        // Logged after the listener has started, because a requested port 0 becomes a real port
        // number only then.
        server.Log(new JsonObject { ["event"] = "listening", ["address"] = server.EndPoint.Address.ToString(), ["port"] = server.EndPoint.Port });
        server.m_AcceptLoop = server.AcceptLoopAsync();
        return server;
    }

    /// <summary>
    /// The order matters. Cancelling first lets both loops recognise the shutdown, and waiting for
    /// the accept loop before copying the list means no client can be added after the copy. The
    /// cancellation source goes last, since the tasks use its token until they finish.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        m_Stopping.Cancel();
        m_Listener.Stop();
        await m_AcceptLoop.ConfigureAwait(false);
        Task[] clients;
        // Copied under the lock because C# does not allow an await inside one.
        lock (m_Clients) clients = m_Clients.ToArray();
        await Task.WhenAll(clients).ConfigureAwait(false);
        m_Stopping.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!m_Stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await m_Listener.AcceptSocketAsync(m_Stopping.Token).ConfigureAwait(false);
            }
            catch (Exception) when (m_Stopping.IsCancellationRequested)
            {
                // Stopping may surface as a cancellation or as an error from the closed listener,
                // so during shutdown any exception ends the loop quietly.
                return;
            }
            catch (SocketException e)
            {
                Log(new JsonObject { ["event"] = "error", ["message"] = $"Accepting a client failed: {e.Message}" });
                // One failed accept is logged and the server goes on listening.
                continue;
            }
            var client = Interlocked.Increment(ref m_NextClient);
            lock (m_Clients)
            {
                // Finished tasks are cleared at each new connection, so the list does not grow
                // with clients long gone.
                m_Clients.RemoveAll(t => t.IsCompleted);
                // ServeAsync runs up to its first real wait inside this lock and logs on the way,
                // so the log lock is taken while the client lock is held. Taking them in the
                // opposite order elsewhere could deadlock.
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
        // Grows to fit larger packets and is then reused, so it may be longer than the current
        // body and hold bytes of an earlier one. Code that reads it must go by the packet length.
        var body = new byte[256];
        var decoded = new CSPacketHeader();
        // Holds the reason a connection ended badly; it stays null for a normal hang-up or a
        // server shutdown.
        string? error = null;
        try
        {
            socket.NoDelay = true;
            // The stream owns the socket, so leaving this block by a break or an exception also
            // closes the connection.
            await using var stream = new NetworkStream(socket, ownsSocket: true);
            while (true)
            {
                var got = await FillAsync(stream, header, header.Length, token).ConfigureAwait(false);
                // No bytes at all means the client closed between packets, which is a normal end.
                if (got == 0) break;
                if (got < header.Length)
                {
                    error = $"Client hung up inside a packet header ({got} of {header.Length} bytes).";
                    break;
                }
                decoded.ReadFrom(header);
                // Tested before the buffer grows, so an announced length cannot force a large
                // allocation: 65536 passes, 65537 disconnects.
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
                // The checks that drop a packet come after its body has been read. The stream then
                // stands at the next header, and the connection can carry on.
                if (!decoded.IsValid)
                {
                    LogError(client, $"Dropped a packet with invalid header (id {decoded.Id}).");
                    continue;
                }
                if (decoded.Id != CSHeartBeat.PacketId)
                {
                    LogError(client, $"Dropped packet {decoded.Id}: no such client packet.");
                    continue;
                }
                if (DecodeError(body, decoded.PacketLength) is { } decodeError)
                {
                    LogError(client, $"Dropped heartbeat: {decodeError}");
                    continue;
                }
                await stream.WriteAsync(m_HeartBeatReply, token).ConfigureAwait(false);
                answered++;
            }
        }
        catch (Exception) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            error = $"Connection failed: {e.Message}";
        }
        if (error is not null) LogError(client, error);
        // Reached after errors and shutdown too, so a connected line gets its closing line with
        // the number of heartbeats answered.
        Log(new JsonObject { ["event"] = "closed", ["client"] = client, ["heartbeats"] = answered });
    }

    /// <summary>
    /// Decodes only to see whether the body parses; the result is thrown away. Returning the
    /// message instead of throwing lets the caller drop one packet and keep the client.
    /// </summary>
    private static string? DecodeError(byte[] body, int length)
    {
        try
        {
            using var source = new MemoryStream(body, 0, length, writable: false);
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

    private void Log(JsonObject line)
    {
        var text = NetJson.Line(line);
        // Clients log concurrently; writing and flushing under one lock keeps each JSON line whole
        // and makes it visible at once.
        lock (m_Log)
        {
            m_Log.WriteLine(text);
            m_Log.Flush();
        }
    }
}
