namespace Kestrel.App.Tools;

/// <summary>What one net-peer serves at most: clients at once, and how long a client may go without a whole frame.</summary>
internal sealed record NetPeerLimits
{
    public const int DefaultMaxConnections = 1000;
    public const double DefaultIdleSeconds = 120;

    public int MaxConnections { get; init; } = DefaultMaxConnections;

    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(DefaultIdleSeconds);
}
