using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Launch;

/// <summary>
/// The game's way in. The executable finds the one public class implementing this in the game assembly
/// (it needs a parameterless constructor), creates the world and the device, and calls <see cref="Start"/>
/// once before the first frame. Everything the game does afterwards runs from the world's frames.
/// </summary>
public interface IGameEntry
{
    GameStartup Start(World world, GameLaunchOptions options);
}
