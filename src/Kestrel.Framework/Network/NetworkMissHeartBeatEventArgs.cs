namespace Kestrel.Framework.Network;

/// <summary>A heartbeat interval passed with no packet received since the previous heartbeat.</summary>
public sealed class NetworkMissHeartBeatEventArgs(INetworkChannel networkChannel, int missCount) : NetworkEventArgs(networkChannel)
{
    /// <summary>Heartbeats missed in a row, 1 for the first.</summary>
    public int MissCount { get; } = missCount;
}
