using System.Numerics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.UI;

/// <summary>
/// A clipped view over a taller (or wider) <see cref="Content"/> child, scrolled by the wheel and by dragging.
/// With <see cref="AutoLayout"/> the content's active children are stacked in order with
/// <see cref="Spacing"/> and <see cref="Padding"/>, and the content is sized to hold them; otherwise the
/// content keeps the size it was given. Drawing and hit testing of the content stop at the view's edges.
/// </summary>
public sealed class ScrollList : Component, IUILayout, IScrollHandler, IDragHandler, IRaycastTarget
{
    private float m_Scroll;

    /// <summary>A direct child holding the items.</summary>
    public GameObject? Content { get; set; }

    /// <summary>Scroll up and down (default), or left and right.</summary>
    public bool Vertical { get; set; } = true;

    public bool AutoLayout { get; set; } = true;

    public float Spacing { get; set; } = 8f;

    public float Padding { get; set; }

    /// <summary>Design units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>How far the content is scrolled from its start, 0..<see cref="MaxScroll"/>.</summary>
    public float ScrollPosition
    {
        get => m_Scroll;
        set
        {
            m_Scroll = float.IsNaN(value) ? 0f : value;
            LayoutChildren();
        }
    }

    /// <summary>Length of the content along the scroll axis, as last laid out.</summary>
    [NotCopied]
    public float ContentLength { get; private set; }

    [NotCopied]
    public float MaxScroll { get; private set; }

    bool IRaycastTarget.IsRaycastTarget => true;

    /// <summary>The visible area in the list's own space.</summary>
    public RectF ViewRect => UITree.LocalRectOf(GameObject) ?? default;

    public void LayoutChildren()
    {
        var view = ViewRect;
        float viewLength = Vertical ? view.Height : view.Width;
        if (Content is not { } content)
        {
            ContentLength = 0f;
            MaxScroll = 0f;
            m_Scroll = 0f;
            return;
        }
        var contentRect = content.GetComponent<UIRect>();
        if (AutoLayout)
        {
            float at = Padding;
            int placed = 0;
            // An index loop: a foreach through the read-only list would allocate an enumerator every layout.
            var children = content.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!child.ActiveSelf || child.GetComponent<UIRect>() is not { } r)
                    continue;
                if (placed++ > 0)
                    at += Spacing;
                var size = r.Size;
                child.LocalPosition = Vertical
                    ? new Vector3(Padding + r.Pivot.X * size.X, at + r.Pivot.Y * size.Y, child.LocalPosition.Z)
                    : new Vector3(at + r.Pivot.X * size.X, Padding + r.Pivot.Y * size.Y, child.LocalPosition.Z);
                at += Vertical ? size.Y : size.X;
            }
            ContentLength = at + Padding;
            if (contentRect is not null)
            {
                contentRect.Stretch = false;
                contentRect.Pivot = Vector2.Zero;
                contentRect.Size = Vertical ? new Vector2(view.Width, ContentLength) : new Vector2(ContentLength, view.Height);
            }
        }
        else
        {
            ContentLength = contentRect is null ? 0f : Vertical ? contentRect.Size.Y : contentRect.Size.X;
        }
        MaxScroll = MathF.Max(0f, ContentLength - viewLength);
        m_Scroll = Math.Clamp(m_Scroll, 0f, MaxScroll);
        // The content's top-left sits at the view's top-left, moved back by the scroll.
        var pivot = contentRect?.Pivot ?? Vector2.Zero;
        var size2 = contentRect?.Size ?? Vector2.Zero;
        var topLeft = Vertical ? new Vector2(view.X, view.Y - m_Scroll) : new Vector2(view.X - m_Scroll, view.Y);
        content.LocalPosition = new Vector3(topLeft + pivot * size2, content.LocalPosition.Z);
    }

    public void OnScroll(PointerEvent e) => ScrollPosition = m_Scroll - e.WheelDelta * WheelStep;

    public void OnBeginDrag(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e)
    {
        var scale = GameObject.LocalScale;
        float delta = Vertical ? e.CanvasDelta.Y / NonZero(scale.Y) : e.CanvasDelta.X / NonZero(scale.X);
        ScrollPosition = m_Scroll - delta;
    }

    public void OnEndDrag(PointerEvent e)
    {
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
