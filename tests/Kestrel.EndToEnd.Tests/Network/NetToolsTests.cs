/*
 * Tests the net-probe client and the net-peer server against each other over loopback, and the
 * probe also against raw listeners that stay silent or send broken bytes. Most runs happen in this
 * process; one starts the built executable through KestrelProcess. The checks read the JSON event
 * lines the two sides write, and the probe's exit code: 0 for a clean run, 1 for a connection that
 * failed, 2 for bad arguments. Tests that read the peer's log dispose the peer first, so its
 * closing lines are in.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Kestrel.App.Tools;
using Kestrel.EndToEnd.Tests.Harness;
using Kestrel.Framework.Network;

namespace Kestrel.EndToEnd.Tests.Network;

public sealed class NetToolsTests
{
    /// <summary>
    /// Reads the writer without a lock, so call it only after the peer has been disposed and has
    /// stopped writing.
    /// </summary>
    private static JsonElement[] ParseLog(StringWriter log) =>
        log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public async Task TheProbeTradesHeartBeatsWithThePeerAndEndsCleanly()
    {
        var log = new StringWriter();
        var peer = NetPeerServer.Start(IPAddress.Loopback, 0, log);
        var output = new StringWriter();
        // Probe time moves in steps of 1/64 s, and only once the peer has answered every heartbeat sent: one
        // heartbeat every 8 steps of a 64-step run is exactly 7, each answered before the next, however loaded
        // the machine is.
        var clock = new AnsweredStepClock(output, TimeSpan.FromSeconds(1.0 / 64));
        // A step of 1/64 s is exactly 156,250 ticks and 0.125 is exact as a float, so no rounding
        // shifts a beat. Beats fall on steps 8, 16 and so on up to 56, and step 64 ends the run.
        var exit = await Task.Run(() => new NetProbe(output, new NetworkChannelHelper(), clock)
            .Run(IPAddress.Loopback, peer.EndPoint.Port, 0.125f, TimeSpan.FromSeconds(1)));
        await peer.DisposeAsync();
        var run = ProbeRun.FromOutput(exit, output.ToString(), "");
        var peerLog = ParseLog(log);

        Assert.True(run.ExitCode == 0, run.ToString());
        string[] beats = [.. Enumerable.Repeat<string[]>(["sent:1", "received:2"], 7).SelectMany(b => b)];
        Assert.Equal(["connected", .. beats, "closed"], run.Compact);
        // The peer writes no line per heartbeat; the count comes in its closed line, checked next.
        Assert.Equal(["listening", "connected", "closed"], peerLog.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(7, peerLog[2].GetProperty("heartbeats").GetInt32());
    }

    /// <summary>
    /// A probe clock that steps only when the probe is connected and every heartbeat it sent has been answered;
    /// until then time stands still while the probe keeps updating, so the network's speed changes nothing.
    /// </summary>
    private sealed class AnsweredStepClock(StringWriter output, TimeSpan step) : IProbeClock
    {
        /// <summary>
        /// Limits one unbroken wait for an answer, not the whole run, since the stopwatch is reset
        /// whenever time moves.
        /// </summary>
        private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(10);
        private readonly System.Diagnostics.Stopwatch m_Waiting = new();

        public TimeSpan Elapsed { get; private set; }

        /// <summary>
        /// The requested wait is ignored. A call either advances Elapsed by one step or sleeps
        /// briefly and leaves it as it was.
        /// </summary>
        public void Wait(TimeSpan ignored)
        {
            string text = output.ToString();
            // Before the first heartbeat both counts are 0, so time moves as soon as the probe is
            // connected. After a send they are 1 and 0, and time stands still until the reply
            // makes them 1 and 1. The search needs the exact JSON text, with no spaces.
            if (text.Contains("\"event\":\"connected\"") && Count(text, "\"event\":\"sent\"") == Count(text, "\"event\":\"received\""))
            {
                Elapsed += step;
                m_Waiting.Reset();
                return;
            }
            // Start does nothing on a running stopwatch, so the waiting time adds up over
            // successive calls until Reset.
            m_Waiting.Start();
            if (m_Waiting.Elapsed > s_Patience)
                throw new TimeoutException("the peer did not answer: " + text);
            Thread.Sleep(1);
        }

        private static int Count(string text, string what)
        {
            int n = 0;
            // The search resumes after the end of each match. A match at the very end gives a
            // start index equal to the length, which IndexOf accepts and answers with -1.
            for (int at = text.IndexOf(what, StringComparison.Ordinal); at >= 0; at = text.IndexOf(what, at + what.Length, StringComparison.Ordinal))
                n++;
            return n;
        }
    }

    [Fact]
    public async Task ThePeerServesSeveralClientsAtOnce()
    {
        var log = new StringWriter();
        var peer = NetPeerServer.Start(IPAddress.Loopback, 0, log);
        // Against blocks until its run is over, so Task.Run is what lets the three probes overlap.
        var runs = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Task.Run(() => ProbeRun.Against(peer.EndPoint.Port, 0.1, 0.8))));
        await peer.DisposeAsync();

        Assert.All(runs, r => Assert.True(r.ExitCode == 0 && r.Compact.Contains("received:2"), r.ToString()));
        var peerLog = ParseLog(log);
        var clients = peerLog.Where(l => l.GetProperty("event").GetString() == "closed").Select(l => l.GetProperty("client").GetInt32());
        // The peer numbers its clients from 1. They may close in any order, so the numbers are
        // sorted before comparing.
        Assert.Equal([1, 2, 3], clients.Order());
        Assert.DoesNotContain(peerLog, l => l.GetProperty("event").GetString() == "error");
    }

    [Fact]
    public async Task ASilentServerEndsTheProbeAfterTwoMissedHeartBeats()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The connection is accepted but nothing is read from it or sent on it, so the probe
        // connects and its heartbeats go unanswered.
        var accepted = listener.AcceptSocketAsync();
        try
        {
            var run = await Task.Run(() => ProbeRun.Against(((IPEndPoint)listener.LocalEndpoint).Port, 0.2, 10));
            Assert.True(run.ExitCode == 1, run.ToString());
            // The number after sent is the packet id, while the one after missedHeartbeat is a
            // running count. The second miss ends the run, well before the 10 s it was given.
            Assert.Equal(["connected", "sent:1", "missedHeartbeat:1", "sent:1", "missedHeartbeat:2", "closed"], run.Compact);
        }
        finally
        {
            (await accepted).Dispose();
            listener.Stop();
        }
    }

    /// <summary>
    /// Rows hold a label, the bytes to send and the start of an expected probe line. In the body
    /// hang-up, 04 00 00 announces four bytes and one follows; the broken body sends all five it
    /// announces, so the failure is in decoding. The random row expects just "error:", leaving the
    /// code open.
    /// </summary>
    public static TheoryData<string, byte[], string> HostileServers => new()
    {
        { "oversized frame", [0x02, 0xFF, 0xFF, 0xFF], "error:PacketTooLarge" },
        { "hang-up inside a header", [0x02, 0x04], "error:ReceiveError" },
        { "hang-up inside a body", [0x02, 0x04, 0x00, 0x00, 0x00], "error:ReceiveError" },
        { "broken body", [0x02, 0x05, 0x00, 0x00, 0x01, 0x00, 0x00, 0x00, 0x07], "error:DeserializePacketError" },
        { "random bytes", RandomBytes(4096), "error:" },
        { "heartbeat then hang-up", [0x02, 0x04, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00], "received:2" },
    };

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated. The first
        // byte is then set to 2, the id the peer's heartbeat replies carry.
        new Random(7).NextBytes(bytes);
        bytes[0] = 0x02;
        return bytes;
    }

    [Theory]
    [MemberData(nameof(HostileServers))]
    public async Task WhateverAServerSendsTheProbeReportsItAndExitsOne(string what, byte[] sends, string reported)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var serve = Task.Run(async () =>
        {
            using var socket = await listener.AcceptSocketAsync();
            await socket.SendAsync(sends);
            // Closes only the sending side: the probe reads the end of the stream after these
            // bytes, while this side can still receive.
            socket.Shutdown(SocketShutdown.Send);
            // Keep reading until the probe hangs up, so the bytes are not reset away.
            var sink = new byte[256];
            while (await socket.ReceiveAsync(sink) > 0) { }
        });
        try
        {
            // With a heartbeat interval of 5 s, the server's bytes and hang-up reach the probe
            // before its first own heartbeat is due.
            var run = await Task.Run(() => ProbeRun.Against(((IPEndPoint)listener.LocalEndpoint).Port, 5, 10));
            Assert.True(run.ExitCode == 1, $"{what}: {run}");
            Assert.Equal("connected", run.Compact[0]);
            Assert.Equal("closed", run.Compact[^1]);
            Assert.Contains(run.Compact, l => l.StartsWith(reported));
            foreach (var error in run.Lines.Where(l => l.GetProperty("event").GetString() == "error"))
                Assert.False(string.IsNullOrWhiteSpace(error.GetProperty("message").GetString()));
            Assert.Empty(run.Stderr);
        }
        finally
        {
            // Awaiting the server task brings out any exception it threw, and the limit keeps a
            // probe that never hangs up from blocking the test.
            await serve.WaitAsync(TimeSpan.FromSeconds(10));
            listener.Stop();
        }
    }

    private enum ChecksumFault { ChecksumMismatch }

    /// <summary>
    /// An enum value gives its own name as the code; other data, such as a string or a number, gets
    /// the code Custom. The message holds the data's text in each case.
    /// </summary>
    public static TheoryData<object, string, string> CustomErrors => new()
    {
        { "checksum mismatch", "Custom", "custom error: checksum mismatch" },
        { ChecksumFault.ChecksumMismatch, "ChecksumMismatch", "custom error: ChecksumMismatch" },
        { 42, "Custom", "custom error: 42" },
    };

    [Theory]
    [MemberData(nameof(CustomErrors))]
    public void ACustomErrorIsPrintedAsAnErrorWithItsCodeOrCustom(object data, string code, string message)
    {
        Assert.Equal($"{{\"event\":\"error\",\"code\":\"{code}\",\"message\":\"{message}\"}}", NetJson.Line(NetProbe.CustomErrorLine(data)));
    }

    [Fact]
    public async Task AHelpersCustomErrorReachesTheOutputAsAnErrorLineOnly()
    {
        var log = new StringWriter();
        var peer = NetPeerServer.Start(IPAddress.Loopback, 0, log);
        var output = new StringWriter();
        // No clock is passed, so this run goes by real time and the number of heartbeats can vary.
        // The test therefore checks which events occur and not how many.
        var exit = await Task.Run(() => new NetProbe(output, new ReportingHelper("checksum mismatch")).Run(IPAddress.Loopback, peer.EndPoint.Port, 0.1f, TimeSpan.FromSeconds(0.6)));
        await peer.DisposeAsync();

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        Assert.True(exit == 0, output.ToString());
        Assert.Contains("{\"event\":\"error\",\"code\":\"Custom\",\"message\":\"custom error: checksum mismatch\"}", lines);
        // Custom error data must not add an event name of its own; each line has to use one of
        // these.
        string[] contract = ["connected", "sent", "received", "missedHeartbeat", "error", "closed"];
        Assert.All(lines, l => Assert.Contains(JsonDocument.Parse(l).RootElement.GetProperty("event").GetString(), contract));
    }

    /// <summary>The game's helper, attaching custom error data to every packet it decodes.</summary>
    private sealed class ReportingHelper(object data) : INetworkChannelHelper
    {
        private readonly NetworkChannelHelper m_Inner = new();

        public int PacketHeaderLength => m_Inner.PacketHeaderLength;
        public void Initialize(INetworkChannel networkChannel) => m_Inner.Initialize(networkChannel);
        public void Shutdown() => m_Inner.Shutdown();
        public void PrepareForConnecting() => m_Inner.PrepareForConnecting();
        public bool SendHeartBeat() => m_Inner.SendHeartBeat();
        public bool Serialize<T>(T packet, Stream destination) where T : Packet => m_Inner.Serialize(packet, destination);

        public IPacketHeader? DeserializePacketHeader(Stream source, out object? customErrorData) =>
            m_Inner.DeserializePacketHeader(source, out customErrorData);

        public Packet? DeserializePacket(IPacketHeader packetHeader, Stream source, out object? customErrorData)
        {
            // The inner helper's own error data is dropped in favour of the test's. The decoded
            // packet is still returned, so heartbeats go on working and the run can exit with 0.
            var packet = m_Inner.DeserializePacket(packetHeader, source, out _);
            customErrorData = data;
            return packet;
        }
    }

    [Fact]
    public void AProbeThatCannotConnectSaysWhyAndExitsOne()
    {
        // Binding and then releasing a port gives a number with no listener behind it, so the
        // connection is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var run = ProbeRun.Against(port, 0.1, 0.5);
        Assert.Equal(1, run.ExitCode);
        // The list has no "connected", so the error is the first line, which the next check relies
        // on.
        Assert.Equal(["error:ConnectError", "closed"], run.Compact);
        Assert.Contains($"127.0.0.1:{port}", run.Lines[0].GetProperty("message").GetString());
    }

    [Fact]
    public async Task ThePeerDropsAClientThatAnnouncesTooMuchAndKeepsServing()
    {
        var log = new StringWriter();
        var peer = NetPeerServer.Start(IPAddress.Loopback, 0, log);
        using (var hostile = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
        {
            await hostile.ConnectAsync(peer.EndPoint);
            // The three length bytes announce a body of 0xFFFFFF, or 16,777,215 bytes, and none
            // follow. The peer has to refuse on the header alone; the same number is looked for in
            // its error message below.
            await hostile.SendAsync(new byte[] { 0x01, 0xFF, 0xFF, 0xFF });
            var buffer = new byte[16];
            // Zero bytes received means the peer closed the connection. The time limit turns a
            // peer that keeps waiting for the body into a failure.
            Assert.Equal(0, await hostile.ReceiveAsync(buffer, SocketFlags.None).WaitAsync(TimeSpan.FromSeconds(5)));
        }
        var run = await Task.Run(() => ProbeRun.Against(peer.EndPoint.Port, 0.1, 0.5));
        await peer.DisposeAsync();

        Assert.True(run.ExitCode == 0, run.ToString());
        var error = Assert.Single(ParseLog(log), l => l.GetProperty("event").GetString() == "error");
        // The hostile socket connected first and is client 1, so this shows that the later probe
        // caused no error.
        Assert.Equal(1, error.GetProperty("client").GetInt32());
        Assert.Contains("16777215", error.GetProperty("message").GetString());
    }

    /// <summary>
    /// In order: no port, port 0, a heartbeat of 0, no --for, a --for that is no number, and an
    /// unknown option.
    /// </summary>
    [Theory]
    [InlineData("--connect", "127.0.0.1", "--heartbeat", "1", "--for", "1")]
    [InlineData("--connect", "127.0.0.1:0", "--heartbeat", "1", "--for", "1")]
    [InlineData("--connect", "127.0.0.1:5000", "--heartbeat", "0", "--for", "1")]
    [InlineData("--connect", "127.0.0.1:5000", "--heartbeat", "1")]
    [InlineData("--connect", "127.0.0.1:5000", "--heartbeat", "1", "--for", "x")]
    [InlineData("--connect", "127.0.0.1:5000", "--heartbeat", "1", "--for", "1", "--loud")]
    public void BadProbeArgumentsExitTwoWithTheUsage(params string[] args)
    {
        var run = ProbeRun.Start(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Empty(run.Lines);
        Assert.StartsWith("net-probe:", run.Stderr);
    }

    /// <summary>
    /// The bare InlineData passes an empty argument array. The others lack a value, exceed the
    /// highest port, 65535, or give an address that does not parse.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("--port")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "1", "--bind", "nowhere")]
    public void BadPeerArgumentsExitTwoWithTheUsage(params string[] args)
    {
        var error = new StringWriter();
        Assert.Equal(2, new NetPeerTool().Run(args, new StringWriter(), error));
        Assert.StartsWith("net-peer:", error.ToString());
    }

    [Fact]
    public async Task TheBuiltExecutableProbesThePeer()
    {
        var log = new StringWriter();
        var peer = NetPeerServer.Start(IPAddress.Loopback, 0, log);
        try
        {
            // If the process outlives the 60 s, KestrelProcess kills it and reports exit code -1,
            // so the exit check fails and prints its output.
            var run = await Task.Run(() => KestrelProcess.Run(
                ["net-probe", "--connect", $"127.0.0.1:{peer.EndPoint.Port}", "--heartbeat", "0.2", "--for", "1"],
                timeout: TimeSpan.FromSeconds(60)));

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Equal("{\"event\":\"connected\"}", run.StdoutLines[0]);
            // Real time decides how many heartbeats fit in the run, so only the first and last
            // lines are checked by position.
            Assert.Contains("{\"event\":\"sent\",\"id\":1}", run.StdoutLines);
            Assert.Contains("{\"event\":\"received\",\"id\":2}", run.StdoutLines);
            Assert.Equal("{\"event\":\"closed\"}", run.StdoutLines[^1]);
        }
        finally
        {
            await peer.DisposeAsync();
        }
    }
}
