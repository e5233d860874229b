namespace Kestrel.Engine.Scene;

// The frame's lists of live components, kept between frames instead of walking the tree for each step and
// each render. Anything that can change them (a component going live or not, an object moving in the
// hierarchy, a root added, moved or removed) marks them stale; they are rebuilt, in hierarchy order, at the
// points the frame reads them (before the start pass and before drawing), never while a pass walks them.
public sealed partial class World
{
    // Live components that override Update, in hierarchy order.
    private readonly List<Component> m_Updating = new();
    // Live components not started yet, in hierarchy order; emptied by the start pass.
    private readonly List<Component> m_Unstarted = new();
    // Live render roots, in hierarchy order.
    private readonly List<IRenderRoot> m_Renderable = new();
    private bool m_FrameListsStale = true;

    /// <summary>How many times the frame lists were rebuilt; a steady scene rebuilds none.</summary>
    public long FrameListRebuilds { get; private set; }

    /// <summary>The hierarchy or a component's live state changed: the frame lists are rebuilt before they are next read.</summary>
    internal void InvalidateFrameLists() => m_FrameListsStale = true;

    private void RefreshFrameLists()
    {
        if (!m_FrameListsStale)
            return;
        m_FrameListsStale = false;
        FrameListRebuilds++;
        m_Updating.Clear();
        m_Unstarted.Clear();
        m_Renderable.Clear();
        for (int i = 0; i < m_Roots.Count; i++)
            CollectLive(m_Roots[i]);
    }

    private void CollectLive(GameObject node)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
            return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live)
                continue;
            if (c.HasUpdate)
                m_Updating.Add(c);
            if (!c.Started)
                m_Unstarted.Add(c);
            if (c is IRenderRoot root)
                m_Renderable.Add(root);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            CollectLive(children[i]);
    }
}
