using Kestrel.Engine.Time;

namespace Kestrel.Engine.Scene;

/// <summary>
/// A per-world service stepped by <see cref="World.Step"/> around the component updates, for work that spans
/// many objects (the UI's pointer dispatch). <see cref="PreUpdate"/> runs after the clock advanced and before any
/// component's Start or Update; <see cref="LateUpdate"/> runs after tweens, before the frame edge.
/// Register with <see cref="World.AddSystem"/>.
/// </summary>
public interface IWorldSystem
{
    void PreUpdate(World world, FrameTime time);

    void LateUpdate(World world, FrameTime time)
    {
    }
}
