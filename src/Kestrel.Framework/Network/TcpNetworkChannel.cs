/*
 * Runs one connection at a time as a Session, with a send loop and a receive loop beside the main
 * thread. The loops report through m_Incoming, main-thread calls queue their own results in
 * m_Local, and Update drains both through Process, which alone raises connection, error and close
 * events. Each Connect makes a new Session, so a closed channel can connect again and items of the
 * old session are recognised by reference and dropped. Close stops the session and queues the
 * closed event, while Shutdown discards whatever is queued.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace Kestrel.Framework.Network;

/// <summary>
/// A channel over one TCP socket. Connecting, sending and receiving run on pool threads; everything they find
/// is queued and turned into handler calls and events on the main thread in <see cref="Update"/>.
/// </summary>
internal sealed class TcpNetworkChannel : INetworkChannel
{
    /// <summary>Decoded packets waiting for the main thread; the reader pauses when this many are queued.</summary>
    internal const int MaxQueuedPackets = 1024;

    /// <summary>
    /// Frames are gathered into sends of up to 16,384 bytes; a larger frame is sent alone, straight
    /// from its rented buffer.
    /// </summary>
    private const int SendBatchSize = 16 * 1024;
    private const int ReceiveBufferSize = 16 * 1024;

    private readonly NetworkManager m_Manager;
    private readonly INetworkChannelHelper m_Helper;
    private readonly Dictionary<int, List<IPacketHandler>> m_Handlers = new();
    /// <summary>
    /// Filled by the pool threads and emptied by the main thread. Its items carry their session, so
    /// that Process can tell a late one from a current one.
    /// </summary>
    private readonly ConcurrentQueue<ChannelItem> m_Incoming = new();
    /// <summary>
    /// A plain queue without locking, so Connect, Send and Close, which add to it, must be called
    /// on the thread that runs Update.
    /// </summary>
    private readonly Queue<ChannelItem> m_Local = new();
    private readonly MemoryStream m_SendStream = new(1024);
    /// <summary>
    /// Null before the first Connect and after Close. Process compares against this reference to
    /// decide whether an item is stale.
    /// </summary>
    private Session? m_Session;
    private ChannelState m_State = ChannelState.Idle;
    private float m_HeartBeatElapsed;
    /// <summary>
    /// Set when a heartbeat goes out and cleared by any delivered packet; if it is still set when
    /// the next interval ends, that interval counts as missed.
    /// </summary>
    private bool m_HeartBeatPending;
    private int m_MissHeartBeatCount;
    private int m_MaxPacketLength = 64 * 1024;

    public TcpNetworkChannel(NetworkManager manager, string name, INetworkChannelHelper helper)
    {
        m_Manager = manager;
        Name = name;
        m_Helper = helper;
    }

    public string Name { get; }

    public Socket? Socket => m_Session?.Socket;

    public bool Connected => m_State == ChannelState.Connected;

    public INetworkEventSource Events => m_Manager;

    public float HeartBeatInterval { get; set; } = 30f;

    public int MissHeartBeatCount => m_MissHeartBeatCount;

    /// <summary>Packets decoded and waiting for the next update.</summary>
    internal int QueuedPackets => m_Incoming.Count(i => i.Kind == ItemKind.Packet);

    /// <summary>True while the current connection's reader runs; false once it stopped (a fatal frame, a hang-up, a close).</summary>
    internal bool IsReading => m_Session is { ReaderStopped: false, Connected: true };

    public int MaxPacketLength
    {
        get => m_MaxPacketLength;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // Connect passes the limit to the frame reader it creates, so a change takes effect
            // with the next connection, not the current one.
            m_MaxPacketLength = value;
        }
    }

    internal INetworkChannelHelper Helper => m_Helper;

    public void RegisterHandler(IPacketHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // Handlers of one id share a list and run in registration order. The id is read only here,
        // and a handler registered twice is called twice.
        if (!m_Handlers.TryGetValue(handler.Id, out var list)) m_Handlers[handler.Id] = list = new List<IPacketHandler>();
        list.Add(handler);
    }

    public void Connect(IPAddress address, int port, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (m_State is ChannelState.Connecting or ChannelState.Connected)
        {
            // The null session keeps this item from ever counting as stale, so the refusal is
            // reported even if the channel is closed before the next drain. The running connection
            // is left alone.
            m_Local.Enqueue(ChannelItem.Error(null, NetworkErrorCode.StatusError, SocketError.Success,
                $"Channel '{Name}' is already {(m_State == ChannelState.Connected ? "connected" : "connecting")}."));
            return;
        }
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        var session = new Session(socket, new PacketFrameReader(m_Helper, m_MaxPacketLength));
        m_Session = session;
        // Must be set before RunAsync starts, because Process ignores a Connected item unless the
        // state is Connecting.
        m_State = ChannelState.Connecting;
        ResetHeartBeat();
        try
        {
            m_Helper.PrepareForConnecting();
        }
        catch (Exception e)
        {
            // The state stays Connecting after this failure, as it does when the socket fails to
            // connect, so Close has to be called before another Connect is accepted.
            m_Local.Enqueue(ChannelItem.Error(session, NetworkErrorCode.ConnectError, SocketError.Success,
                $"Preparing channel '{Name}' to connect failed: {e.Message}"));
            return;
        }
        _ = RunAsync(session, new IPEndPoint(address, port), userData);
    }

    public void Send<T>(T packet) where T : Packet
    {
        ArgumentNullException.ThrowIfNull(packet);
        var id = packet.Id;
        // The state turns Connected only when Update processes the queued item, so a send is still
        // refused between the socket connecting and that update.
        if (m_State != ChannelState.Connected || m_Session is not { } session)
        {
            m_Local.Enqueue(ChannelItem.Error(m_Session, NetworkErrorCode.StatusError, SocketError.Success,
                $"Cannot send packet {id} on channel '{Name}': it is not connected."));
            return;
        }
        // Dropping the length to 0 also pulls the position back to 0, so the helper writes this
        // frame from the start of the reused buffer.
        m_SendStream.SetLength(0);
        bool written;
        try
        {
            written = m_Helper.Serialize(packet, m_SendStream);
        }
        catch (Exception e)
        {
            m_Local.Enqueue(ChannelItem.Error(session, NetworkErrorCode.SerializeError, SocketError.Success,
                $"Packet {id} ({packet.GetType().Name}) could not be serialized: {e.Message}"));
            return;
        }
        if (!written)
        {
            m_Local.Enqueue(ChannelItem.Error(session, NetworkErrorCode.SerializeError, SocketError.Success,
                $"Packet {id} ({packet.GetType().Name}) was refused by the channel helper."));
            return;
        }
        var length = (int)m_SendStream.Length;
        // The bytes are copied because the next Send overwrites m_SendStream, possibly before the
        // send loop gets to this frame. A rented array can be longer than requested, so the true
        // length travels with it.
        var frame = ArrayPool<byte>.Shared.Rent(length);
        m_SendStream.GetBuffer().AsSpan(0, length).CopyTo(frame);
        // Writing fails once Stop has completed the queue; the send loop will not see the frame
        // then, so the array is returned here.
        if (!session.Outgoing.Writer.TryWrite(new Frame(frame, length))) ArrayPool<byte>.Shared.Return(frame);
    }

    public void Close()
    {
        // Makes a repeated Close harmless and keeps the closed event to one for each Connect that
        // was started.
        if (m_State is ChannelState.Idle or ChannelState.Closed) return;
        // State and session are changed before the session is stopped, so whatever its loops still
        // queue is already stale when Process sees it.
        m_State = ChannelState.Closed;
        var session = m_Session;
        m_Session = null;
        ResetHeartBeat();
        session?.Stop();
        // Queued instead of raised, so the event comes from Update even when Close is called
        // inside a handler. It carries no session and therefore cannot be dropped as stale.
        m_Local.Enqueue(ChannelItem.Closed());
    }

    /// <summary>Closes without events and hands the helper its shutdown; the channel is not used afterwards.</summary>
    internal void Shutdown()
    {
        Close();
        // Removes the closed event that Close has just queued, along with any other pending
        // report.
        m_Local.Clear();
        // Undelivered packets go back to the pool. Their slots need not be released, since Close
        // has cancelled any reader waiting for one.
        while (m_Incoming.TryDequeue(out var item))
            if (item.Packet is { } packet) ReferencePool.Release(packet);
        m_Helper.Shutdown();
    }

    internal void Update(float elapseSeconds, float realElapseSeconds)
    {
        // Only what was queued before this update: a fast peer cannot keep the main thread here.
        var budget = m_Incoming.Count;
        while (budget-- > 0 && m_Incoming.TryDequeue(out var item)) Process(item);
        // Comes after the incoming items, so a hang-up processed above, which queues its closed
        // event here, is raised in the same update.
        DrainLocal();

        // An interval of 0 or less turns heartbeats off.
        if (m_State == ChannelState.Connected && HeartBeatInterval > 0f)
        {
            m_HeartBeatElapsed += realElapseSeconds;
            if (m_HeartBeatElapsed >= HeartBeatInterval)
            {
                // Starts again from 0 instead of keeping the excess, so one update sends at most
                // one heartbeat however long the frame took.
                m_HeartBeatElapsed = 0f;
                // With the interval at 30, a heartbeat sent at 30 seconds and no packet by 60
                // raises a miss count of 1, and still nothing by 90 raises 2. A packet in between
                // sets the count back to 0.
                if (m_HeartBeatPending)
                {
                    m_MissHeartBeatCount++;
                    m_Manager.Raise(new NetworkMissHeartBeatEventArgs(this, m_MissHeartBeatCount));
                }
                // Checked again because a listener of the miss event may have closed the channel.
                if (m_State == ChannelState.Connected) SendHeartBeat();
                DrainLocal();
            }
        }
    }

    private void SendHeartBeat()
    {
        try
        {
            // When the helper returns false, no reply is awaited and the flag is left as it was.
            if (m_Helper.SendHeartBeat()) m_HeartBeatPending = true;
        }
        catch (Exception e)
        {
            m_Local.Enqueue(ChannelItem.Error(m_Session, NetworkErrorCode.SendError, SocketError.Success,
                $"Sending a heartbeat on channel '{Name}' failed: {e.Message}"));
        }
    }

    /// <summary>
    /// Runs until the queue is empty, including items added by the listeners it calls, so their
    /// results are raised in the same update.
    /// </summary>
    private void DrainLocal()
    {
        while (m_Local.TryDequeue(out var item)) Process(item);
    }

    private void Process(ChannelItem item)
    {
        // Items of a session that has since been closed are stale: drop them quietly.
        var stale = item.Session is not null && !ReferenceEquals(item.Session, m_Session);
        switch (item.Kind)
        {
            case ItemKind.Connected:
                if (stale || m_State != ChannelState.Connecting) return;
                // Set before the event is raised, so a listener can send its first packet at once.
                m_State = ChannelState.Connected;
                ResetHeartBeat();
                m_Manager.Raise(new NetworkConnectedEventArgs(this, item.UserData));
                return;
            case ItemKind.Packet:
                // Gives back the slot the receive loop took, before the stale check, so that each
                // queued packet frees its slot whether or not it is delivered.
                item.Session!.PacketSlots.Release();
                if (stale || m_State != ChannelState.Connected)
                {
                    ReferencePool.Release(item.Packet!);
                    return;
                }
                // Any delivered packet proves the peer alive, not just an answer to a heartbeat.
                ResetHeartBeat();
                Dispatch(item.Packet!);
                return;
            case ItemKind.Error:
                if (stale) return;
                // Only reports: the state is not changed here, so after a fatal frame the channel
                // stays Connected until something closes it.
                m_Manager.Raise(new NetworkErrorEventArgs(this, item.ErrorCode, item.SocketError, item.Message!));
                return;
            case ItemKind.CustomError:
                if (stale) return;
                m_Manager.Raise(new NetworkCustomErrorEventArgs(this, item.UserData!));
                return;
            case ItemKind.RemoteClosed:
                // Packets received before the hang-up stand ahead of it in the queue, so they have
                // been dispatched by the time the channel closes.
                if (!stale) Close();
                return;
            case ItemKind.Closed:
                m_Manager.Raise(new NetworkClosedEventArgs(this));
                return;
        }
    }

    private void Dispatch(Packet packet)
    {
        try
        {
            if (!m_Handlers.TryGetValue(packet.Id, out var handlers) || handlers.Count == 0)
            {
                m_Local.Enqueue(ChannelItem.Error(m_Session, NetworkErrorCode.NoHandler, SocketError.Success,
                    $"No handler is registered for packet {packet.Id} ({packet.GetType().Name})."));
                return;
            }
            // The handlers share one packet, which is released as soon as the last returns, so
            // none may keep a reference to it. If one throws, the later ones are skipped and the
            // packet is still released.
            foreach (var handler in handlers) handler.Handle(this, packet);
        }
        finally
        {
            ReferencePool.Release(packet);
        }
    }

    private void ResetHeartBeat()
    {
        m_HeartBeatElapsed = 0f;
        m_HeartBeatPending = false;
        m_MissHeartBeatCount = 0;
    }

    private async Task RunAsync(Session session, IPEndPoint endPoint, object? userData)
    {
        try
        {
            await session.Socket.ConnectAsync(endPoint, session.Stopping.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (!session.Stopping.IsCancellationRequested)
        {
            m_Incoming.Enqueue(ChannelItem.Error(session, NetworkErrorCode.ConnectError, SocketErrorOf(e),
                $"Connecting channel '{Name}' to {endPoint} failed: {e.Message}"));
            return;
        }
        catch (Exception)
        {
            // Close cancelled the attempt and queues its own event, so nothing is reported here.
            return;
        }
        // False means Stop ran while the socket was connecting; with no send loop started, Stop
        // closes the socket itself.
        if (!session.TryStartSending()) return;
        session.Connected = true;
        // Queued before either loop starts, so the main thread sees the connection before any of
        // its packets or errors.
        m_Incoming.Enqueue(ChannelItem.ConnectedTo(session, userData));
        _ = SendLoopAsync(session);
        try
        {
            await ReceiveLoopAsync(session).ConfigureAwait(false);
        }
        finally
        {
            session.ReaderStopped = true;
        }
    }

    private async Task SendLoopAsync(Session session)
    {
        // Not the stopping token: frames sent before Close still go out, within the grace period.
        var token = session.SendGrace.Token;
        try
        {
            // Frames queued together leave in one send, up to the batch size.
            var batch = new byte[SendBatchSize];
            var reader = session.Outgoing.Reader;
            // Returns false once Stop has completed the queue and the last frame is taken, which
            // is the normal way out after Close.
            while (await reader.WaitToReadAsync(token).ConfigureAwait(false))
            {
                while (reader.TryPeek(out var next))
                {
                    var used = 0;
                    // Three frames of 6,000 bytes show the limit: two fill 12,000 bytes, a third
                    // would make 18,000, over 16,384, so it waits for the next pass.
                    while (used + next.Length <= batch.Length && reader.TryRead(out var frame))
                    {
                        frame.Bytes.AsSpan(0, frame.Length).CopyTo(batch.AsSpan(used));
                        used += frame.Length;
                        ArrayPool<byte>.Shared.Return(frame.Bytes);
                        if (!reader.TryPeek(out next)) break;
                    }
                    if (used == 0)
                    {
                        // A frame larger than the batch goes out on its own.
                        reader.TryRead(out var large);
                        try
                        {
                            await SendAllAsync(session.Socket, large.Bytes.AsMemory(0, large.Length), token).ConfigureAwait(false);
                        }
                        finally
                        {
                            ArrayPool<byte>.Shared.Return(large.Bytes);
                        }
                        continue;
                    }
                    await SendAllAsync(session.Socket, batch.AsMemory(0, used), token).ConfigureAwait(false);
                }
            }
        }
        catch (Exception e) when (!token.IsCancellationRequested)
        {
            m_Incoming.Enqueue(ChannelItem.Error(session, NetworkErrorCode.SendError, SocketErrorOf(e),
                $"Sending on channel '{Name}' failed: {e.Message}"));
        }
        catch (Exception)
        {
            // Closing cancels the pending send; nothing to report.
        }
        finally
        {
            while (session.Outgoing.Reader.TryRead(out var left)) ArrayPool<byte>.Shared.Return(left.Bytes);
            // Stop leaves the socket to this loop when it is running, so it must be closed on each
            // way out. After a send failure this also ends the receive loop's connection.
            session.CloseSocket();
        }
    }

    private static async ValueTask SendAllAsync(Socket socket, ReadOnlyMemory<byte> bytes, CancellationToken token)
    {
        // A socket may accept fewer bytes than offered: if 5,000 of 12,000 are sent, the loop goes
        // on with the remaining 7,000.
        while (bytes.Length > 0)
        {
            var sent = await socket.SendAsync(bytes, SocketFlags.None, token).ConfigureAwait(false);
            bytes = bytes[sent..];
        }
    }

    private async Task ReceiveLoopAsync(Session session)
    {
        var token = session.Stopping.Token;
        // The stream must not own the socket, because the send loop may still be writing queued
        // frames after receiving has ended.
        await using var socketStream = new NetworkStream(session.Socket, ownsSocket: false);
        // Whole reads of what has arrived, rather than one receive per header and per body.
        await using var stream = new BufferedStream(socketStream, ReceiveBufferSize);
        try
        {
            // Reads can complete from buffered bytes without looking at the token, so it is checked here.
            while (!token.IsCancellationRequested)
            {
                var result = await session.Reader.ReadAsync(stream, token).ConfigureAwait(false);
                if (token.IsCancellationRequested)
                {
                    // The channel was closed while this frame was being read, so its packet has no
                    // receiver and returns to the pool.
                    if (result.Packet is { } dropped) ReferencePool.Release(dropped);
                    return;
                }
                // Queued ahead of the frame's own item, so the custom error is raised first; a
                // dropped frame can report one too.
                if (result.CustomErrorData is { } custom) m_Incoming.Enqueue(ChannelItem.Custom(session, custom));
                switch (result.Outcome)
                {
                    case PacketFrameOutcome.Packet:
                        try
                        {
                            // With 1,024 packets undelivered the loop waits here and reads no more
                            // from the socket until Update frees a slot. Other kinds of item take
                            // no slot.
                            await session.PacketSlots.WaitAsync(token).ConfigureAwait(false);
                        }
                        catch
                        {
                            // The packet has not been queued yet, so no one else would return it
                            // to the pool if the wait is cancelled.
                            ReferencePool.Release(result.Packet!);
                            throw;
                        }
                        m_Incoming.Enqueue(ChannelItem.Received(session, result.Packet!));
                        break;
                    case PacketFrameOutcome.EndOfStream:
                        m_Incoming.Enqueue(ChannelItem.RemoteClosedBy(session));
                        return;
                    case PacketFrameOutcome.Error:
                        m_Incoming.Enqueue(ChannelItem.Error(session, result.ErrorCode, SocketError.Success, result.ErrorMessage!));
                        // A body that failed to decode was still read completely, so reading goes
                        // on with the next frame; other failures lose the frame boundary and end
                        // the loop.
                        if (result.StopsReading) return;
                        break;
                }
            }
        }
        catch (Exception e) when (!token.IsCancellationRequested)
        {
            var socketError = SocketErrorOf(e);
            // A reset by the peer is a hang-up, not a fault of ours.
            if (socketError is SocketError.ConnectionReset or SocketError.Shutdown)
            {
                m_Incoming.Enqueue(ChannelItem.RemoteClosedBy(session));
                return;
            }
            m_Incoming.Enqueue(ChannelItem.Error(session, NetworkErrorCode.ReceiveError, socketError,
                $"Receiving on channel '{Name}' failed: {e.Message}"));
        }
        catch (Exception)
        {
            // Closing disposes the socket under the pending read; nothing to report.
        }
    }

    /// <summary>
    /// NetworkStream wraps socket failures in an IOException, so the code is taken from the inner
    /// exception; anything else becomes the general SocketError.
    /// </summary>
    private static SocketError SocketErrorOf(Exception e) =>
        e switch
        {
            SocketException se => se.SocketErrorCode,
            IOException { InnerException: SocketException se } => se.SocketErrorCode,
            _ => SocketError.SocketError,
        };

    /// <summary>
    /// Changed only on the main thread. Closed can follow Connecting or Connected, and Connect
    /// leads from Closed back to Connecting.
    /// </summary>
    private enum ChannelState
    {
        Idle,
        Connecting,
        Connected,
        Closed,
    }

    private enum ItemKind
    {
        Connected,
        Packet,
        Error,
        CustomError,
        RemoteClosed,
        Closed,
    }

    private readonly record struct Frame(byte[] Bytes, int Length);

    /// <summary>
    /// One shape for all kinds, so both queues keep a single order. UserData holds the Connect
    /// value or the custom error data, depending on the kind.
    /// </summary>
    private readonly record struct ChannelItem(
        ItemKind Kind, Session? Session, Packet? Packet, NetworkErrorCode ErrorCode, SocketError SocketError, string? Message, object? UserData)
    {
        public static ChannelItem ConnectedTo(Session session, object? userData) => new(ItemKind.Connected, session, null, default, default, null, userData);
        public static ChannelItem Received(Session session, Packet packet) => new(ItemKind.Packet, session, packet, default, default, null, null);
        public static ChannelItem Error(Session? session, NetworkErrorCode code, SocketError socketError, string message) =>
            new(ItemKind.Error, session, null, code, socketError, message, null);
        public static ChannelItem Custom(Session session, object data) => new(ItemKind.CustomError, session, null, default, default, null, data);
        public static ChannelItem RemoteClosedBy(Session session) => new(ItemKind.RemoteClosed, session, null, default, default, null, null);
        public static ChannelItem Closed() => new(ItemKind.Closed, null, null, default, default, null, null);
    }

    /// <summary>One connection's socket and the state its pool-thread loops share with the main thread.</summary>
    private sealed class Session(Socket socket, PacketFrameReader reader)
    {
        /// <summary>How long frames queued before Close may take to go out.</summary>
        private static readonly TimeSpan s_SendGracePeriod = TimeSpan.FromSeconds(2);

        /// <summary>
        /// Guards m_Stopped and m_Sending together, so that Stop and TryStartSending agree on who
        /// closes the socket.
        /// </summary>
        private readonly object m_Lock = new();
        private bool m_Stopped;
        private bool m_Sending;
        private int m_SocketClosed;

        /// <summary>
        /// Volatile because pool threads write these flags while the main thread reads them through
        /// IsReading.
        /// </summary>
        private volatile bool m_Connected;
        private volatile bool m_ReaderStopped;

        public Socket Socket { get; } = socket;
        public PacketFrameReader Reader { get; } = reader;

        /// <summary>Set once the socket connected and the reader is about to start.</summary>
        public bool Connected { get => m_Connected; set => m_Connected = value; }

        /// <summary>Set once the reader returned, for whatever reason.</summary>
        public bool ReaderStopped { get => m_ReaderStopped; set => m_ReaderStopped = value; }
        /// <summary>
        /// Cancels connecting and receiving at once, while SendGrace cancels only sending, later,
        /// so that queued frames can still leave.
        /// </summary>
        public CancellationTokenSource Stopping { get; } = new();
        public CancellationTokenSource SendGrace { get; } = new();
        public SemaphoreSlim PacketSlots { get; } = new(MaxQueuedPackets, MaxQueuedPackets);
        /// <summary>
        /// The single-reader and single-writer options hold only while the send loop alone reads
        /// and Send is called from one thread.
        /// </summary>
        public Channel<Frame> Outgoing { get; } = System.Threading.Channels.Channel.CreateUnbounded<Frame>(
            new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });

        /// <summary>Marks the send loop as started, unless the session was stopped while connecting.</summary>
        public bool TryStartSending()
        {
            lock (m_Lock)
            {
                if (m_Stopped) return false;
                m_Sending = true;
                return true;
            }
        }

        /// <summary>
        /// Stops receiving at once; the send loop writes what is queued and then closes the socket. Without a
        /// send loop the socket closes here.
        /// </summary>
        public void Stop()
        {
            bool sending;
            lock (m_Lock)
            {
                m_Stopped = true;
                sending = m_Sending;
            }
            Stopping.Cancel();
            // Lets the send loop finish: it drains what is queued and then sees the end.
            Outgoing.Writer.TryComplete();
            // Sets a limit of 2 seconds on the remaining sends, so a peer that stops reading
            // cannot keep the socket open.
            if (sending) SendGrace.CancelAfter(s_SendGracePeriod);
            else CloseSocket();
        }

        public void CloseSocket()
        {
            // The exchange returns 0 to the first caller only, so the socket is shut down and
            // disposed once.
            if (Interlocked.Exchange(ref m_SocketClosed, 1) != 0) return;
            try
            {
                if (Socket.Connected) Socket.Shutdown(SocketShutdown.Both);
            }
            catch (SocketException)
            {
                // Already gone on the peer's side.
            }
            catch (ObjectDisposedException)
            {
            }
            Socket.Dispose();
        }
    }
}
