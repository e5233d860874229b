using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel.Engine.Backend;

/// <summary>
/// Tells an <see cref="InjectedInput"/> that a world step has read the input polled for it, so edges held over a
/// frame without a step are released exactly once. Add it to the world that reads that input.
/// </summary>
public sealed class InputSeenMarker(InjectedInput input) : IWorldSystem
{
    public void PreUpdate(World world, FrameTime time)
    {
        if (world.InputFresh)
            input.MarkSeen();
    }
}
