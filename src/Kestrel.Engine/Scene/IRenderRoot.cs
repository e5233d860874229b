using Kestrel.Engine.Backend;

namespace Kestrel.Engine.Scene;

/// <summary>
/// A component that draws a part of the frame: a camera draws the world's sprites, a canvas its UI tree.
/// <see cref="World.Render"/> calls every active, enabled render root once per frame, by ascending
/// <see cref="RenderOrder"/> and, for equal orders, in hierarchy order; later roots draw on top.
/// A root draws whatever it owns itself; the world does not walk its subtree for it.
/// </summary>
public interface IRenderRoot
{
    /// <summary>Lower draws first. Cameras default to 0, canvases sit above.</summary>
    int RenderOrder { get; }

    void Render(World world, IRenderer renderer);
}
