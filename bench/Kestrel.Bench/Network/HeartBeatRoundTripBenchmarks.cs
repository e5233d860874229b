using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Kestrel.Framework;
using Kestrel.Framework.Network;

namespace Kestrel.Bench.Network;

/// <summary>
/// Heartbeat round trips on loopback through the real channel and the game's helper: one heartbeat at a time
/// (send, then update until the answer reaches its handler) and pipelined (a batch sent, then every answer
/// awaited). One operation is one round trip, so frames per second = 1 / mean.
/// </summary>
[MemoryDiagnoser]
public class HeartBeatRoundTripBenchmarks
{
    private const int Batch = 256;

    private TcpListener m_Listener = null!;
    private Task m_Server = Task.CompletedTask;
    private NetworkManager m_Manager = null!;
    private INetworkChannel m_Channel = null!;
    private readonly CountingHandler m_Answers = new();

    [GlobalSetup]
    public void Setup()
    {
        m_Listener = new TcpListener(IPAddress.Loopback, 0);
        m_Listener.Start();
        m_Server = Task.Run(AnswerHeartBeatsAsync);
        m_Manager = new NetworkManager();
        var connected = false;
        m_Manager.NetworkConnected += (_, _) => connected = true;
        m_Manager.NetworkError += (_, e) => throw new InvalidOperationException(e.ErrorMessage);
        m_Channel = m_Manager.CreateNetworkChannel("bench", new NetworkChannelHelper());
        m_Channel.HeartBeatInterval = 0f;
        m_Channel.RegisterHandler(m_Answers);
        m_Channel.Connect(IPAddress.Loopback, ((IPEndPoint)m_Listener.LocalEndpoint).Port);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!connected)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the channel did not connect");
            m_Manager.Update(0f, 0f);
            Thread.Sleep(1);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Manager.Shutdown();
        m_Listener.Stop();
        m_Server.Wait(TimeSpan.FromSeconds(5));
    }

    [Benchmark(Description = "one at a time")]
    public void OneAtATime() => RoundTrips(1);

    [Benchmark(Description = "pipelined, 256 in flight", OperationsPerInvoke = Batch)]
    public void Pipelined() => RoundTrips(Batch);

    private void RoundTrips(int count)
    {
        var target = m_Answers.Count + count;
        for (var i = 0; i < count; i++) m_Channel.Send(ReferencePool.Acquire<CSHeartBeat>());
        var spin = new SpinWait();
        while (m_Answers.Count < target)
        {
            m_Manager.Update(0f, 0f);
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    /// <summary>Answers every client heartbeat frame with a server heartbeat frame, a whole read at a time.</summary>
    private async Task AnswerHeartBeatsAsync()
    {
        byte[] answer = [0x02, 0x04, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00];
        using var socket = await m_Listener.AcceptSocketAsync();
        socket.NoDelay = true;
        var buffer = new byte[64 * 1024];
        var replies = new byte[64 * 1024];
        for (var i = 0; i < replies.Length; i += answer.Length) answer.CopyTo(replies, i);
        var pending = 0;
        while (true)
        {
            int read;
            try
            {
                read = await socket.ReceiveAsync(buffer.AsMemory(pending), SocketFlags.None);
            }
            catch (SocketException)
            {
                return;
            }
            if (read == 0) return;
            pending += read;
            var frames = pending / answer.Length;
            var rest = pending - frames * answer.Length;
            // Keep the start of a frame that TCP split for the next read.
            buffer.AsSpan(frames * answer.Length, rest).CopyTo(buffer);
            pending = rest;
            await socket.SendAsync(replies.AsMemory(0, frames * answer.Length), SocketFlags.None);
        }
    }

    private sealed class CountingHandler : IPacketHandler
    {
        public int Count;

        public int Id => SCHeartBeat.PacketId;

        public void Handle(object sender, Packet packet) => Count++;
    }
}
