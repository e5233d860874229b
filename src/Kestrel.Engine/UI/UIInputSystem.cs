using System.Numerics;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel.Engine.UI;

/// <summary>
/// Sends the pointer to the UI once per polled frame, before components update. The object under the pointer
/// is the topmost raycast target across the canvases, in draw order (the canvas drawn last first, and within a
/// canvas the object drawn last first). Enter and exit go to every object from it up to its canvas; press,
/// release and click to the nearest object (itself or above) with a handler for them; drags and the wheel to
/// the nearest with a drag or scroll handler. A press and its release make a click when the release is still
/// over the pressed object and no drag began, whether they come in one frame or in consecutive ones.
/// Added to a world by the first canvas that wakes in it.
/// </summary>
public sealed class UIInputSystem : IWorldSystem
{
    /// <summary>Window pixels the pointer must travel while held before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> m_Canvases = new();
    private readonly List<(Canvas Canvas, int Index)> m_Order = new();
    private readonly List<GameObject> m_Hovered = new();
    private readonly List<GameObject> m_NewHovered = new();
    private GameObject? m_Pressed;
    private GameObject? m_DragTarget;
    private bool m_Dragging;
    private Vector2 m_PressAt;
    private Vector2 m_LastCanvasPos;
    private Canvas? m_LastCanvas;

    /// <summary>The object under the pointer at the last dispatch, or null.</summary>
    public GameObject? HoveredObject { get; private set; }

    public void PreUpdate(World world, FrameTime time)
    {
        if (world.Input is not { } input || !world.InputFresh)
            return;
        var window = input.PointerPosition;
        var (hit, canvas, design) = Raycast(world, window);
        HoveredObject = hit;
        var delta = design - m_LastCanvasPos;
        var e = new PointerEvent(window, design, delta, input.WheelDelta, canvas);

        UpdateHover(world, hit, e);

        if (input.PointerPressed)
        {
            m_Pressed = Nearest<IPointerDownHandler, IPointerClickHandler>(hit);
            m_DragTarget = NearestOf<IDragHandler>(hit);
            m_Dragging = false;
            m_PressAt = window;
            if (m_Pressed is { } pressed)
                Send<IPointerDownHandler>(world, pressed, e, static (h, e) => h.OnPointerDown(e));
        }

        if (input.PointerDown && !input.PointerPressed)
            Drag(world, window, e);

        if (input.PointerReleased && (m_Pressed is not null || m_DragTarget is not null))
        {
            var pressed = m_Pressed;
            if (m_Dragging && m_DragTarget is { } dragged)
                Send<IDragHandler>(world, dragged, e, static (h, e) => h.OnEndDrag(e));
            if (pressed is not null)
            {
                Send<IPointerUpHandler>(world, pressed, e, static (h, e) => h.OnPointerUp(e));
                if (!m_Dragging && hit is not null && IsSelfOrAncestor(pressed, hit))
                    Send<IPointerClickHandler>(world, pressed, e, static (h, e) => h.OnPointerClick(e));
            }
            m_Pressed = null;
            m_DragTarget = null;
            m_Dragging = false;
        }

        if (input.WheelDelta != 0f && NearestOf<IScrollHandler>(hit) is { } scrolled)
            Send<IScrollHandler>(world, scrolled, e, static (h, e) => h.OnScroll(e));

        m_LastCanvasPos = design;
        m_LastCanvas = canvas;
    }

    private void Drag(World world, Vector2 window, PointerEvent e)
    {
        if (m_DragTarget is not { } target || target.IsDestroyed)
            return;
        if (!m_Dragging)
        {
            if (Vector2.Distance(window, m_PressAt) < DragThreshold)
                return;
            m_Dragging = true;
            Send<IDragHandler>(world, target, e, static (h, e) => h.OnBeginDrag(e));
            // A press that turned into a drag lets go of its control.
            if (m_Pressed is { } pressed && !ReferenceEquals(pressed, target))
                Send<IPointerUpHandler>(world, pressed, e, static (h, e) => h.OnPointerUp(e));
            if (!ReferenceEquals(m_Pressed, target))
                m_Pressed = null;
        }
        if (e.CanvasDelta != Vector2.Zero && ReferenceEquals(m_LastCanvas, e.Canvas))
            Send<IDragHandler>(world, target, e, static (h, e) => h.OnDrag(e));
    }

    /// <summary>The topmost object with a raycast target under a window pixel, across all canvases.</summary>
    public (GameObject? Hit, Canvas? Canvas, Vector2 CanvasPosition) Raycast(World world, Vector2 window)
    {
        m_Canvases.Clear();
        world.FindComponents(m_Canvases);
        m_Order.Clear();
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            if (m_Canvases[i].IsDrawRoot)
                m_Order.Add((m_Canvases[i], i));
        }
        m_Order.Sort(static (a, b) =>
        {
            int oa = ((Scene.IRenderRoot)a.Canvas).RenderOrder, ob = ((Scene.IRenderRoot)b.Canvas).RenderOrder;
            return oa != ob ? ob.CompareTo(oa) : b.Index.CompareTo(a.Index);
        });
        Vector2 firstDesign = window;
        Canvas? first = null;
        foreach (var (canvas, _) in m_Order)
        {
            var design = canvas.Fit.WindowToDesign(window);
            if (first is null)
            {
                first = canvas;
                firstDesign = design;
            }
            UITree.Layout(canvas);
            if (UITree.Raycast(canvas, design) is { } hit)
                return (hit, canvas, design);
        }
        return (null, first, firstDesign);
    }

    private void UpdateHover(World world, GameObject? hit, PointerEvent e)
    {
        m_NewHovered.Clear();
        for (var n = hit; n is not null; n = n.Parent)
            m_NewHovered.Add(n);
        // Exits first (innermost first), then enters (outermost first).
        for (int i = 0; i < m_Hovered.Count; i++)
        {
            var old = m_Hovered[i];
            if (!m_NewHovered.Contains(old) && !old.IsDestroyed)
                Send<IPointerExitHandler>(world, old, e, static (h, e) => h.OnPointerExit(e), exact: true);
        }
        for (int i = m_NewHovered.Count - 1; i >= 0; i--)
        {
            var n = m_NewHovered[i];
            if (!m_Hovered.Contains(n))
                Send<IPointerEnterHandler>(world, n, e, static (h, e) => h.OnPointerEnter(e), exact: true);
        }
        m_Hovered.Clear();
        m_Hovered.AddRange(m_NewHovered);
    }

    private static bool IsSelfOrAncestor(GameObject candidate, GameObject of)
    {
        for (var n = of; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, candidate))
                return true;
        }
        return false;
    }

    private static GameObject? NearestOf<T>(GameObject? from) where T : class
    {
        for (var n = from; n is not null; n = n.Parent)
        {
            if (HasLive<T>(n))
                return n;
        }
        return null;
    }

    private static GameObject? Nearest<TA, TB>(GameObject? from) where TA : class where TB : class
    {
        for (var n = from; n is not null; n = n.Parent)
        {
            if (HasLive<TA>(n) || HasLive<TB>(n))
                return n;
        }
        return null;
    }

    private static bool HasLive<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T && c.IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    /// <summary>Calls every live handler of <typeparamref name="T"/> on the object. A handler that throws is
    /// reported and the others still run. The call takes the event as an argument, so it captures nothing and
    /// a frame's dispatch allocates nothing.</summary>
    private static void Send<T>(World world, GameObject target, in PointerEvent e, Action<T, PointerEvent> call, bool exact = false) where T : class
    {
        if (target.IsDestroyed)
            return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || (!exact && !c.IsActiveAndEnabled) || (exact && !c.Enabled))
                continue;
            try
            {
                call(handler, e);
            }
            catch (Exception ex)
            {
                world.ReportError(c, ex);
            }
        }
    }
}
