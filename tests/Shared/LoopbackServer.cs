using System.Net;
using System.Net.Sockets;

namespace Kestrel.Tests.Shared;

/// <summary>A listener on 127.0.0.1 whose accepted socket the test drives byte by byte.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private Task<Socket> m_Accept;

    public LoopbackServer()
    {
        m_Listener.Start();
        m_Accept = m_Listener.AcceptSocketAsync();
    }

    public int Port => ((IPEndPoint)m_Listener.LocalEndpoint).Port;

    public Socket Client => m_Accept.Wait(TimeSpan.FromSeconds(5)) ? m_Accept.Result : throw new TimeoutException("no client connected");

    /// <summary>Drops the current client and waits for the next one.</summary>
    public void Next()
    {
        if (m_Accept.IsCompletedSuccessfully) m_Accept.Result.Dispose();
        m_Accept = m_Listener.AcceptSocketAsync();
    }

    public void Send(byte[] bytes) => Client.Send(bytes);

    /// <summary>Reads exactly <paramref name="count"/> bytes, waiting at most 5 s.</summary>
    public byte[] Receive(int count)
    {
        var buffer = new byte[count];
        var got = 0;
        Client.ReceiveTimeout = 5000;
        while (got < count)
        {
            var n = Client.Receive(buffer, got, count - got, SocketFlags.None);
            if (n == 0) throw new EndOfStreamException($"peer closed after {got} of {count} bytes");
            got += n;
        }
        return buffer;
    }

    public void Dispose()
    {
        if (m_Accept.IsCompletedSuccessfully) m_Accept.Result.Dispose();
        m_Listener.Stop();
    }
}
