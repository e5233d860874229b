using System.Numerics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.UI;

/// <summary>
/// Walks of a canvas's subtree: layout (stretching and list placement), drawing, and hit testing, all in one
/// order: depth first, an object's components before its children, children in order. Hit testing walks the
/// same order backwards, so what is drawn last is hit first.
/// </summary>
internal static class UITree
{
    // ---- placement ----

    /// <summary>An object's placement relative to its parent (scale, then rotation, then translation).</summary>
    public static Matrix3x2 Local(GameObject go)
    {
        var p = go.LocalPosition;
        var s = go.LocalScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (go.LocalRotation != 0f)
            m *= Matrix3x2.CreateRotation(go.LocalRotation * (MathF.PI / 180f));
        m.M31 += p.X;
        m.M32 += p.Y;
        return m;
    }

    /// <summary>The top-level canvas above (or on) an object, or null when it is not in a UI tree.</summary>
    public static Canvas? RootCanvasOf(GameObject go)
    {
        Canvas? root = null;
        for (var n = go; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Canvas>() is { } c)
                root = c;
        }
        return root;
    }

    /// <summary>The object's placement in its top-level canvas's design space.</summary>
    public static Matrix3x2 CanvasMatrix(GameObject go)
    {
        var root = RootCanvasOf(go)?.GameObject;
        var m = Matrix3x2.Identity;
        for (var n = go; n is not null && !ReferenceEquals(n, root); n = n.Parent)
            m *= Local(n);
        return m;
    }

    /// <summary>Axis-aligned bounds of a local rectangle after a placement.</summary>
    public static RectF Bounds(RectF local, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var b = Vector2.Transform(new Vector2(local.Right, local.Y), m);
        var c = Vector2.Transform(new Vector2(local.X, local.Bottom), m);
        var d = Vector2.Transform(new Vector2(local.Right, local.Bottom), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Whether a design point lies in a local rectangle under a placement (exact for rotated ones).</summary>
    public static bool ContainsLocal(RectF local, Matrix3x2 m, Vector2 design)
    {
        if (local.Width <= 0f || local.Height <= 0f || !Matrix3x2.Invert(m, out var inverse))
            return false;
        return local.Contains(Vector2.Transform(design, inverse));
    }

    /// <summary>The rectangle of an object in its own space: the design area for a top-level canvas, its
    /// <see cref="UIRect"/> otherwise, or null for an object without one.</summary>
    public static RectF? LocalRectOf(GameObject go)
    {
        if (go.GetComponent<Canvas>() is { IsTopLevel: true } canvas)
            return new RectF(0f, 0f, canvas.DesignWidth, canvas.DesignHeight);
        return go.GetComponent<UIRect>()?.LocalRect;
    }

    // ---- layout ----

    /// <summary>The rectangle a stretched child fills, in the parent's space. An object without a rectangle
    /// passes its own parent's through, so grouping objects need no rectangle of their own.</summary>
    public static RectF ParentRect(GameObject go)
    {
        var p = go.Parent;
        if (p is null)
            return default;
        if (LocalRectOf(p) is { } r)
            return r;
        var outer = ParentRect(p);
        var at = p.LocalPosition;
        return outer with { X = outer.X - at.X, Y = outer.Y - at.Y };
    }

    public static void ApplyStretch(UIRect rect)
    {
        var go = rect.GameObject;
        if (!rect.Stretch || go.Parent is null || go.GetComponent<Canvas>() is { IsTopLevel: true })
            return;
        var pr = ParentRect(go);
        float w = MathF.Max(0f, pr.Width - rect.MarginLeft - rect.MarginRight);
        float h = MathF.Max(0f, pr.Height - rect.MarginTop - rect.MarginBottom);
        rect.Size = new Vector2(w, h);
        go.LocalPosition = new Vector3(pr.X + rect.MarginLeft + rect.Pivot.X * w, pr.Y + rect.MarginTop + rect.Pivot.Y * h, go.LocalPosition.Z);
    }

    /// <summary>Settles stretching and list placement from the top-level canvas down to <paramref name="go"/>,
    /// so its rectangle is current even before the next frame's layout.</summary>
    public static void SettleChain(GameObject go) => Settle(go, go);

    // Recursing to the top first settles outer objects before inner ones, with no list of the chain.
    private static void Settle(GameObject n, GameObject target)
    {
        if (n.Parent is { } parent)
            Settle(parent, target);
        var components = n.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UIRect r)
                ApplyStretch(r);
        }
        if (!ReferenceEquals(n, target))
            RunLayouts(n);
    }

    /// <summary>Lays out a canvas's whole subtree, top down.</summary>
    public static void Layout(Canvas canvas)
    {
        if (!canvas.IsTopLevel)
            SettleChain(canvas.GameObject);
        LayoutNode(canvas.GameObject);
    }

    private static void LayoutNode(GameObject node)
    {
        if (!node.ActiveSelf)
            return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UIRect r)
                ApplyStretch(r);
        }
        RunLayouts(node);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            LayoutNode(children[i]);
    }

    private static void RunLayouts(GameObject node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IUILayout layout && components[i].Enabled)
                layout.LayoutChildren();
        }
    }

    // ---- drawing ----

    public static void Draw(Canvas canvas, UIDrawContext ctx)
    {
        var go = canvas.GameObject;
        if (canvas.IsTopLevel)
        {
            DrawNode(go, Matrix3x2.Identity, 1f, ctx, go);
            return;
        }
        float alpha = 1f;
        for (var p = go.Parent; p is not null; p = p.Parent)
            alpha *= GroupAlpha(p);
        DrawNode(go, CanvasMatrix(go), alpha, ctx, go);
    }

    private static void DrawNode(GameObject node, Matrix3x2 m, float alpha, UIDrawContext ctx, GameObject root)
    {
        if (!node.ActiveSelf || (!ReferenceEquals(node, root) && SortsItself(node)))
            return;
        alpha *= GroupAlpha(node);
        if (alpha <= 0f)
            return;
        var components = node.Components;
        ScrollList? clip = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled)
                continue;
            if (c is IUIDrawable drawable)
            {
                ctx.Transform = m;
                ctx.Alpha = alpha;
                drawable.DrawUI(ctx);
            }
            else if (c is ScrollList list)
            {
                clip = list;
            }
        }
        var children = node.Children;
        if (children.Count == 0)
            return;
        if (clip is not null)
        {
            ctx.Transform = m;
            ctx.PushClip(Bounds(clip.ViewRect, ctx.WindowTransform));
        }
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            DrawNode(child, Local(child) * m, alpha, ctx, root);
        }
        if (clip is not null)
            ctx.PopClip();
    }

    private static float GroupAlpha(GameObject node)
    {
        float a = 1f;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } g)
                a *= g.Alpha;
        }
        return a;
    }

    private static bool SortsItself(GameObject node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { Enabled: true, OverrideSorting: true })
                return true;
        }
        return false;
    }

    // ---- hit testing ----

    /// <summary>The topmost object of this draw root with a live raycast target under a design point.</summary>
    public static GameObject? Raycast(Canvas canvas, Vector2 design)
    {
        var go = canvas.GameObject;
        if (!canvas.IsTopLevel)
        {
            for (var p = go.Parent; p is not null; p = p.Parent)
            {
                if (BlocksNothing(p))
                    return null;
            }
        }
        return HitNode(go, canvas.IsTopLevel ? Matrix3x2.Identity : CanvasMatrix(go), design, go);
    }

    private static GameObject? HitNode(GameObject node, Matrix3x2 m, Vector2 design, GameObject root)
    {
        if (!node.ActiveSelf || (!ReferenceEquals(node, root) && SortsItself(node)) || BlocksNothing(node))
            return null;
        var components = node.Components;
        bool childrenReachable = true;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ScrollList { Enabled: true } list && !ContainsLocal(list.ViewRect, m, design))
                childrenReachable = false;
        }
        if (childrenReachable)
        {
            var children = node.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i];
                var hit = HitNode(child, Local(child) * m, design, root);
                if (hit is not null)
                    return hit;
            }
        }
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (!c.Enabled || c is not IRaycastTarget { IsRaycastTarget: true })
                continue;
            var rect = c is Graphic g ? g.GetLocalRect() : LocalRectOf(node);
            if (rect is { } r && ContainsLocal(r, m, design))
                return node;
        }
        return null;
    }

    private static bool BlocksNothing(GameObject node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, BlocksRaycasts: false })
                return true;
        }
        return false;
    }

    // ---- queries ----

    public static bool TryGetScreenRect(GameObject go, out RectF rect)
    {
        rect = default;
        var canvas = RootCanvasOf(go);
        if (canvas is null)
            return false;
        SettleChain(go);
        RectF local = LocalRectOf(go) ?? go.GetComponent<Graphic>()?.GetLocalRect() ?? default;
        rect = canvas.Fit.DesignToWindow(Bounds(local, CanvasMatrix(go)));
        return true;
    }
}
