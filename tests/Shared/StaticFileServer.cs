/*
 * Serves files over loopback sockets for tests. The constructor calls Start, which launches the
 * Accept loop; each accepted socket gets its own Serve task, which reads one request head, records
 * the path, sends the answer and closes the connection. Start creates a cancellation source that
 * Stop cancels, ending the loop and the running transfers. The test thread and the serving tasks
 * share the request list and the open sockets under one lock, and the byte counter through
 * Interlocked.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kestrel.Tests.Shared;

/// <summary>
/// A static HTTP/1.1 file server on 127.0.0.1, as an update server is: GET of files under a folder, 404 for the
/// rest, one connection per request. It can be throttled (bytes per second per response), stopped (open
/// transfers are cut off) and started again on the same port, and it records the paths asked for.
/// </summary>
public sealed class StaticFileServer : IDisposable
{
    /// <summary>
    /// Guards m_Requests and m_Open, which the serving tasks change while a test reads or stops.
    /// </summary>
    private readonly object m_Lock = new();
    private readonly List<string> m_Requests = new();
    private TcpListener? m_Listener;
    private CancellationTokenSource m_Stop = new();
    private readonly List<Socket> m_Open = new();

    public StaticFileServer(string root)
    {
        Root = Path.GetFullPath(root);
        Start();
    }

    public string Root { get; }

    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Bytes per second each response is sent at; 0 for as fast as possible.</summary>
    public int BytesPerSecond { get; set; }

    /// <summary>Request paths without the leading '/', in arrival order.</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (m_Lock)
                return m_Requests.ToList();
        }
    }

    /// <summary>Bytes of response bodies sent so far.</summary>
    public long BytesSent => Interlocked.Read(ref m_BytesSent);

    private long m_BytesSent;

    public void ClearRequests()
    {
        lock (m_Lock)
            m_Requests.Clear();
    }

    /// <summary>Listens again, on the port it had before when it had one.</summary>
    public void Start()
    {
        if (m_Listener != null)
            return;
        m_Stop = new CancellationTokenSource();
        // Port is 0 on the first start, so the system picks a free one; storing it below keeps
        // BaseUrl valid across a restart.
        var listener = new TcpListener(IPAddress.Loopback, Port);
        listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        m_Listener = listener;
        _ = Accept(listener, m_Stop.Token);
    }

    /// <summary>Stops listening and cuts every transfer in progress.</summary>
    public void Stop()
    {
        if (m_Listener == null)
            return;
        m_Stop.Cancel();
        m_Listener.Stop();
        m_Listener = null;
        // Serve removes its socket under the same lock, so the list cannot change during this
        // loop.
        lock (m_Lock)
        {
            foreach (Socket socket in m_Open)
            {
                try
                {
                    // A zero timeout discards unsent data instead of letting it drain, so the
                    // client sees a broken transfer.
                    socket.Close(0);
                }
                catch (ObjectDisposedException)
                {
                }
            }

            m_Open.Clear();
        }
    }

    public void Dispose() => Stop();

    private async Task Accept(TcpListener listener, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(stop);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            lock (m_Lock)
                m_Open.Add(socket);
            // Not awaited, so a slow or throttled response does not hold up the next connection.
            _ = Task.Run(() => Serve(socket, stop));
        }
    }

    private async Task Serve(Socket socket, CancellationToken stop)
    {
        try
        {
            await using var stream = new NetworkStream(socket, ownsSocket: true);
            string? path = await ReadRequestPath(stream, stop);
            if (path == null)
                return;
            // Recorded before the file lookup, so requests answered with 404 are listed too.
            lock (m_Lock)
                m_Requests.Add(path);
            string file = Path.GetFullPath(Path.Combine(Root, path));
            // The separator matters: with root /tmp/a, the path /tmp/ab/x begins with the root's
            // text but lies outside it.
            if (!file.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), stop);
                return;
            }

            byte[] body = await File.ReadAllBytesAsync(file, stop);
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n"), stop);
            // Throttling sends a twentieth of the rate every 50 ms: 100000 bytes per second gives
            // chunks of 5000. Rates below 20 would divide to 0 and the loop would not advance,
            // hence the minimum of 1.
            int chunk = BytesPerSecond > 0 ? Math.Max(1, BytesPerSecond / 20) : 1 << 16;
            for (int offset = 0; offset < body.Length; offset += chunk)
            {
                int count = Math.Min(chunk, body.Length - offset);
                await stream.WriteAsync(body.AsMemory(offset, count), stop);
                Interlocked.Add(ref m_BytesSent, count);
                if (BytesPerSecond > 0)
                    await Task.Delay(50, stop);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
        finally
        {
            lock (m_Lock)
                m_Open.Remove(socket);
        }
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream, CancellationToken stop)
    {
        var head = new StringBuilder();
        byte[] one = new byte[1];
        // Reads byte by byte up to the blank line that ends the head. A client that closes earlier
        // gives null; at 8192 characters reading stops and what has arrived is parsed.
        while (head.Length < 8192)
        {
            if (await stream.ReadAsync(one, stop) == 0)
                return null;
            head.Append((char)one[0]);
            if (head.Length >= 4 && head.ToString(head.Length - 4, 4) == "\r\n\r\n")
                break;
        }

        string[] first = head.ToString().Split("\r\n")[0].Split(' ');
        if (first.Length < 2 || first[0] != "GET")
            return null;
        // The query is cut before unescaping, so an escaped question mark stays in the name:
        // /a%3Fb?x=1 gives a?b.
        return Uri.UnescapeDataString(first[1].Split('?')[0].TrimStart('/'));
    }
}
