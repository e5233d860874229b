using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;
using Kestrel.Engine.UI;

/// <summary>
/// Stretches a bar across the whole window, as the backdrops cover it: in a window of another shape than the
/// design the canvas leaves bars beside or above it, and a header that stopped at the canvas's edge would look
/// cut off. The bar keeps its bottom edge where the scene puts it; only drawing grows, the layout of its
/// neighbours stays.
/// </summary>
public class UIWindowBand : Component
{
    /// <summary>Grow to the window's left and right edges.</summary>
    public bool spanWidth = true;

    /// <summary>Grow up to the window's top edge.</summary>
    public bool reachTop = true;

    private RectF? m_SceneRect;
    private Vector3 m_ScenePosition;

    protected override void Update(FrameTime time) => Fit();

    protected override void Start() => Fit();

    /// <summary>Sets the bar's rectangle for the window's present size.</summary>
    public void Fit()
    {
        if (World is not { } world || GameObject.GetComponent<UIRect>() is not { } rect || GameObject.GetComponentInParent<Canvas>()?.RootCanvas is not { } canvas)
            return;
        if (m_SceneRect is null)
        {
            m_SceneRect = new RectF(0f, 0f, rect.Width, rect.Height);
            m_ScenePosition = GameObject.LocalPosition;
        }
        var parent = GameObject.Parent;
        // The window's corners in the parent's space (the canvas's design space offset by the parent's place).
        Vector2 origin = parent is null ? Vector2.Zero : new Vector2(parent.Position.X, parent.Position.Y);
        Vector2 topLeft = canvas.WindowToCanvas(Vector2.Zero) - origin;
        Vector2 bottomRight = canvas.WindowToCanvas(world.ScreenSize) - origin;
        var scene = m_SceneRect.Value;
        Vector2 pivot = rect.Pivot;
        float left = m_ScenePosition.X - pivot.X * scene.Width, top = m_ScenePosition.Y - pivot.Y * scene.Height;
        float right = left + scene.Width, bottom = top + scene.Height;
        if (spanWidth)
        {
            left = MathF.Min(left, topLeft.X);
            right = MathF.Max(right, bottomRight.X);
        }
        if (reachTop)
            top = MathF.Min(top, topLeft.Y);
        rect.Size = new Vector2(right - left, bottom - top);
        GameObject.LocalPosition = new Vector3(left + pivot.X * (right - left), top + pivot.Y * (bottom - top), m_ScenePosition.Z);
    }
}
