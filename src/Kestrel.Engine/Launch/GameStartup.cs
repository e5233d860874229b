namespace Kestrel.Engine.Launch;

/// <summary>What a started game hands back to the executable.</summary>
public sealed record GameStartup
{
    /// <summary>Read by automation's <c>state</c> and <c>waitfor</c>; null when the game offers none.</summary>
    public IGameStateSource? State { get; init; }

    /// <summary>Runs once after the last frame, before the device closes (save settings, close sockets).</summary>
    public Action? Shutdown { get; init; }
}
