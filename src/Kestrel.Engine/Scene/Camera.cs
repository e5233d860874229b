using System.Numerics;
using Kestrel.Engine.Backend;

namespace Kestrel.Engine.Scene;

/// <summary>
/// An orthographic camera looking down -z at the world's x-y plane (y up). It draws every live
/// <see cref="SpriteRenderer"/> on a layer in <see cref="CullingMask"/>, by sorting order, ties in hierarchy
/// order. The view is centred on the camera's world position; <see cref="OrthographicSize"/> is half the view's
/// height in world units, the width follows the screen's aspect. With <see cref="TopDown"/> it looks down -y at
/// the x-z plane instead, +z pointing up the screen (for worlds laid out on the ground plane).
/// </summary>
public sealed class Camera : Component, IRenderRoot
{
    private readonly List<(SpriteRenderer Renderer, int Index)> m_Visible = new();
    private readonly List<SpriteRenderer> m_Found = new();

    [ThreadStatic]
    private static List<Camera>? s_Scratch;

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw by ascending depth; canvases (UI) draw above.</summary>
    public int Depth { get; set; }

    /// <summary>The colour the frame is cleared to when this is the main camera.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Look down -y at the x-z plane (+z up the screen) instead of down -z at the x-y plane.</summary>
    public bool TopDown { get; set; }

    /// <summary>Bit per layer index; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    int IRenderRoot.RenderOrder => Depth;

    /// <summary>The live camera with the lowest depth, or null.</summary>
    public static Camera? Main(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var cameras = s_Scratch ??= new List<Camera>();
        cameras.Clear();
        world.FindComponents(cameras);
        Camera? best = null;
        foreach (var camera in cameras)
        {
            if (best is null || camera.Depth < best.Depth)
                best = camera;
        }
        cameras.Clear();
        return best;
    }

    /// <summary>Screen pixels per world unit for a screen of this height.</summary>
    public float PixelsPerUnit(Vector2 screen) => OrthographicSize > 0f ? screen.Y / (2f * OrthographicSize) : 0f;

    /// <summary>A world point to window pixels (y down); z is the point's distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = ScreenSize();
        var eye = GameObject.Position;
        float ppu = PixelsPerUnit(screen);
        float up = TopDown ? world.Z - eye.Z : world.Y - eye.Y;
        float depth = TopDown ? eye.Y - world.Y : world.Z - eye.Z;
        return new Vector3(screen.X / 2f + (world.X - eye.X) * ppu, screen.Y / 2f - up * ppu, depth);
    }

    /// <summary>Window pixels to the world point <paramref name="screen"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = ScreenSize();
        var eye = GameObject.Position;
        float ppu = PixelsPerUnit(size);
        float right = ppu == 0f ? 0f : (screen.X - size.X / 2f) / ppu;
        float up = ppu == 0f ? 0f : -(screen.Y - size.Y / 2f) / ppu;
        return TopDown
            ? new Vector3(eye.X + right, eye.Y - screen.Z, eye.Z + up)
            : new Vector3(eye.X + right, eye.Y + up, eye.Z + screen.Z);
    }

    public void Render(World world, IRenderer renderer)
    {
        var screen = world.ScreenSize;
        float ppu = PixelsPerUnit(screen);
        if (ppu <= 0f)
            return;
        m_Visible.Clear();
        m_Found.Clear();
        world.FindComponents(m_Found);
        foreach (var sr in m_Found)
        {
            int layer = sr.GameObject.LayerIndex;
            if (layer >= 0 && (CullingMask & (1 << layer)) != 0)
                m_Visible.Add((sr, m_Visible.Count));
        }
        m_Visible.Sort(static (a, b) => a.Renderer.SortingOrder != b.Renderer.SortingOrder
            ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
            : a.Index.CompareTo(b.Index));
        foreach (var (sr, _) in m_Visible)
            sr.Draw(this, renderer, screen, ppu);
        m_Visible.Clear();
        m_Found.Clear();
    }

    private Vector2 ScreenSize() => World?.ScreenSize ?? new Vector2(1920f, 1080f);
}
