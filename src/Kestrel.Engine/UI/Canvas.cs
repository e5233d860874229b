using System.Numerics;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.UI;

/// <summary>
/// The root of a UI tree. A top-level canvas spans its design size (1920x1080 by default) with its origin at
/// the top-left, y down, and is fitted into the window with one uniform scale, centred, letterboxed, never
/// stretched. It draws its subtree depth first in child order (later on top) and its objects get the pointer
/// top-down in the same order.
/// <para>A canvas below another one is part of its tree, unless it has <see cref="OverrideSorting"/>: then it
/// draws (and is hit-tested) as a layer of its own at its <see cref="SortOrder"/>, still placed in the top-level
/// canvas's design space. Keep the top-level canvas object at the origin, unrotated and unscaled, so world
/// positions of UI objects equal design positions.</para>
/// </summary>
public sealed class Canvas : Component, IRenderRoot
{
    /// <summary>Canvases draw after cameras and world effects; this keeps their orders above any camera depth.</summary>
    internal const int RenderBase = 1 << 20;

    private readonly UIDrawContext m_Context = new();

    public float DesignWidth { get; set; } = 1920f;
    public float DesignHeight { get; set; } = 1080f;

    /// <summary>Among canvases that sort themselves, higher draws later (on top).</summary>
    public int SortOrder { get; set; }

    /// <summary>For a canvas inside another canvas: draw as a layer of its own at <see cref="SortOrder"/>.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>When set, the bars outside the design area are filled with this colour.</summary>
    public bool FillLetterbox { get; set; }

    public Color LetterboxColor { get; set; } = Color.Black;

    public Vector2 DesignSize => new(DesignWidth, DesignHeight);

    /// <summary>The canvas with no canvas above it, whose design space this one lives in (itself when top-level).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var p = GameObject.Parent; p is not null; p = p.Parent)
            {
                if (p.GetComponent<Canvas>() is { } c)
                    root = c;
            }
            return root;
        }
    }

    public bool IsTopLevel => ReferenceEquals(RootCanvas, this);

    /// <summary>True when this canvas draws itself: top-level, or sorting itself.</summary>
    public bool IsDrawRoot => OverrideSorting || IsTopLevel;

    /// <summary>How the top-level canvas sits in the window now.</summary>
    public CanvasFit Fit
    {
        get
        {
            var root = RootCanvas;
            var screen = World?.ScreenSize ?? root.DesignSize;
            return CanvasFit.Compute(root.DesignSize, screen);
        }
    }

    public Vector2 WindowToCanvas(Vector2 window) => Fit.WindowToDesign(window);

    public Vector2 CanvasToWindow(Vector2 design) => Fit.DesignToWindow(design);

    int IRenderRoot.RenderOrder => RenderBase + (IsDrawRoot ? SortOrder : RootCanvas.SortOrder);

    protected override void Awake()
    {
        if (World is { } world && world.GetSystem<UIInputSystem>() is null)
            world.AddSystem(new UIInputSystem());
    }

    public void Render(World world, IRenderer renderer)
    {
        if (!IsDrawRoot)
            return;
        var fit = Fit;
        if (IsTopLevel && FillLetterbox)
            DrawLetterbox(renderer, fit, world.ScreenSize);
        UITree.Layout(this);
        m_Context.Begin(world, renderer, fit);
        try
        {
            UITree.Draw(this, m_Context);
        }
        finally
        {
            m_Context.End();
        }
    }

    private void DrawLetterbox(IRenderer renderer, CanvasFit fit, Vector2 screen)
    {
        var vp = fit.Viewport;
        if (vp.X > 0.5f)
        {
            renderer.DrawRectangle(new RectF(0f, 0f, vp.X, screen.Y), LetterboxColor);
            renderer.DrawRectangle(new RectF(vp.Right, 0f, screen.X - vp.Right, screen.Y), LetterboxColor);
        }
        if (vp.Y > 0.5f)
        {
            renderer.DrawRectangle(new RectF(0f, 0f, screen.X, vp.Y), LetterboxColor);
            renderer.DrawRectangle(new RectF(0f, vp.Bottom, screen.X, screen.Y - vp.Bottom), LetterboxColor);
        }
    }
}
