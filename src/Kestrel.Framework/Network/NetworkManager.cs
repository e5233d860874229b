namespace Kestrel.Framework.Network;

/// <summary>
/// Owns the network channels by name and raises their events. Call <see cref="Update"/> once per frame on the
/// main thread: received packets reach their handlers there, heartbeats are sent from there, and every event
/// of every channel is raised from there.
/// </summary>
public sealed class NetworkManager : INetworkEventSource, IDisposable
{
    private readonly Dictionary<string, TcpNetworkChannel> m_Channels = new(StringComparer.Ordinal);
    private TcpNetworkChannel[]? m_UpdateOrder;

    public event EventHandler<NetworkConnectedEventArgs>? NetworkConnected;

    public event EventHandler<NetworkClosedEventArgs>? NetworkClosed;

    public event EventHandler<NetworkMissHeartBeatEventArgs>? NetworkMissHeartBeat;

    public event EventHandler<NetworkErrorEventArgs>? NetworkError;

    public event EventHandler<NetworkCustomErrorEventArgs>? NetworkCustomError;

    public int NetworkChannelCount => m_Channels.Count;

    public bool HasNetworkChannel(string name) => m_Channels.ContainsKey(name);

    public INetworkChannel? GetNetworkChannel(string name) => m_Channels.GetValueOrDefault(name);

    public INetworkChannel[] GetAllNetworkChannels() => m_Channels.Values.ToArray<INetworkChannel>();

    /// <summary>Creates a TCP channel that speaks through <paramref name="helper"/> and initialises the helper with it.</summary>
    public INetworkChannel CreateNetworkChannel(string name, INetworkChannelHelper helper)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(helper);
        if (m_Channels.ContainsKey(name)) throw new FrameworkException($"Network channel '{name}' already exists.");
        var channel = new TcpNetworkChannel(this, name, helper);
        m_Channels.Add(name, channel);
        m_UpdateOrder = null;
        helper.Initialize(channel);
        return channel;
    }

    /// <summary>Closes the channel without further events and shuts its helper down.</summary>
    public bool DestroyNetworkChannel(string name)
    {
        if (!m_Channels.Remove(name, out var channel)) return false;
        m_UpdateOrder = null;
        channel.Shutdown();
        return true;
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        // A handler may create or destroy a channel; walk a snapshot, kept until the set changes.
        var channels = m_UpdateOrder ??= m_Channels.Values.ToArray();
        foreach (var channel in channels)
            if (m_Channels.TryGetValue(channel.Name, out var current) && ReferenceEquals(current, channel))
                channel.Update(elapseSeconds, realElapseSeconds);
    }

    /// <summary>Destroys every channel, in creation order reversed.</summary>
    public void Shutdown()
    {
        foreach (var name in m_Channels.Keys.Reverse().ToArray()) DestroyNetworkChannel(name);
    }

    public void Dispose() => Shutdown();

    internal void Raise(NetworkConnectedEventArgs e) => NetworkConnected?.Invoke(this, e);

    internal void Raise(NetworkClosedEventArgs e) => NetworkClosed?.Invoke(this, e);

    internal void Raise(NetworkMissHeartBeatEventArgs e) => NetworkMissHeartBeat?.Invoke(this, e);

    internal void Raise(NetworkErrorEventArgs e) => NetworkError?.Invoke(this, e);

    internal void Raise(NetworkCustomErrorEventArgs e) => NetworkCustomError?.Invoke(this, e);
}
