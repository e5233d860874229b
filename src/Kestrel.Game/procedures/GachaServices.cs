using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel;

/// <summary>
/// Gives a newly created gacha controller the framework's sounds before its first frame: the controller is
/// built at a frame edge and starts in the next step, after this system's turn.
/// </summary>
public sealed class GachaServices : IWorldSystem
{
    public void PreUpdate(World world, FrameTime time)
    {
        if (LotteManager.Current is { Sound: null } manager && ReferenceEquals(manager.World, world))
            manager.Sound = new GameSound();
    }
}
