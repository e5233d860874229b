namespace Kestrel.Engine.Scene;

// Joining, leaving and destroying: the places where hooks other than Start and Update run.
public sealed partial class World
{
    internal void AddRoot(GameObject gameObject)
    {
        if (!m_Roots.Contains(gameObject))
            m_Roots.Add(gameObject);
        InvalidateFrameLists();
    }

    internal void RemoveRoot(GameObject gameObject)
    {
        m_Roots.Remove(gameObject);
        InvalidateFrameLists();
    }

    internal int RootIndex(GameObject gameObject) => m_Roots.IndexOf(gameObject);

    internal void MoveRoot(GameObject gameObject, int index)
    {
        if (!m_Roots.Remove(gameObject))
            return;
        m_Roots.Insert(Math.Clamp(index, 0, m_Roots.Count), gameObject);
        InvalidateFrameLists();
    }

    /// <summary>A subtree joins this world: it takes the world and its hooks catch up.</summary>
    internal void Attach(GameObject gameObject)
    {
        gameObject.SetWorldRecursive(this);
        RefreshLifecycle(gameObject);
    }

    /// <summary>A subtree leaves this world without being destroyed: it is disabled and drops what the world ran for it.</summary>
    internal void Detach(GameObject gameObject)
    {
        var nodes = Collect(gameObject);
        foreach (var node in nodes)
        {
            foreach (var c in Snapshot(node))
                Disable(c);
        }
        foreach (var node in nodes)
        {
            foreach (var c in Snapshot(node))
            {
                Scheduler.Forget(c);
                Tweens.KillTarget(c);
            }
            Tweens.KillTarget(node);
        }
        m_Roots.Remove(gameObject);
        InvalidateFrameLists();
        if (ReferenceEquals(gameObject.World, this))
            gameObject.SetWorldRecursive(null);
    }

    /// <summary>
    /// Brings every component of a subtree to the state its flags call for: Awake for the first time the
    /// object is active in this world, then OnEnable or OnDisable where live-ness changed. Awakes of the whole
    /// subtree run before any OnEnable, so an OnEnable can rely on its siblings being awake.
    /// </summary>
    internal void RefreshLifecycle(GameObject gameObject)
    {
        if (!ReferenceEquals(gameObject.World, this) || gameObject.IsDestroyed)
            return;
        RefreshLifecycle(Collect(gameObject));
    }

    /// <summary>Adds several roots at once (a scene): all are in the world before the first Awake runs.</summary>
    internal void AddRoots(IReadOnlyList<GameObject> roots)
    {
        var nodes = new List<GameObject>();
        foreach (var root in roots)
        {
            m_Roots.Add(root);
            root.SetWorldRecursive(this);
            InvalidateFrameLists();
        }
        foreach (var root in roots)
            nodes.AddRange(Collect(root));
        RefreshLifecycle(nodes);
    }

    private void RefreshLifecycle(List<GameObject> nodes)
    {
        foreach (var node in nodes)
        {
            if (!ReferenceEquals(node.World, this) || !node.ActiveInHierarchy)
                continue;
            foreach (var c in Snapshot(node))
            {
                if (c.Awoken || c.IsDestroyed)
                    continue;
                c.Awoken = true;
                try { c.CallAwake(); }
                catch (Exception e) { ReportError(c, e); }
            }
        }
        foreach (var node in nodes)
        {
            foreach (var c in Snapshot(node))
            {
                bool shouldLive = ReferenceEquals(node.World, this) && !node.IsDestroyed && !c.IsDestroyed
                                  && c.Awoken && c.Enabled && node.ActiveInHierarchy;
                if (shouldLive && !c.Live)
                {
                    c.Live = true;
                    InvalidateFrameLists();
                    try { c.CallOnEnable(); }
                    catch (Exception e) { ReportError(c, e); }
                }
                else if (!shouldLive)
                {
                    Disable(c);
                }
                if (!node.ActiveInHierarchy || node.IsDestroyed)
                    Scheduler.StopAllRoutines(c);
            }
        }
    }

    private void Disable(Component c)
    {
        if (!c.Live)
            return;
        c.Live = false;
        InvalidateFrameLists();
        try { c.CallOnDisable(); }
        catch (Exception e) { ReportError(c, e); }
    }

    /// <summary>Carries out the destroys requested so far, including those requested by OnDestroy hooks.</summary>
    private void ApplyFrameEdge()
    {
        while (m_PendingDestroy.Count > 0 || m_PendingComponentDestroy.Count > 0)
        {
            if (m_PendingComponentDestroy.Count > 0)
            {
                var components = m_PendingComponentDestroy.ToArray();
                m_PendingComponentDestroy.Clear();
                foreach (var c in components)
                    DestroyComponentNow(c);
            }
            if (m_PendingDestroy.Count > 0)
            {
                var objects = m_PendingDestroy.ToArray();
                m_PendingDestroy.Clear();
                foreach (var go in objects)
                    DestroyNow(go);
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        Disable(c);
        if (c.Awoken)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { ReportError(c, e); }
        }
        Scheduler.Forget(c);
        Tweens.KillTarget(c);
        c.MarkDestroyed();
        c.GameObject.RemoveComponentEntry(c);
    }

    private void DestroyNow(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
            return;
        var nodes = Collect(gameObject);
        foreach (var node in nodes)
        {
            foreach (var c in Snapshot(node))
                Disable(c);
        }
        foreach (var node in nodes)
        {
            foreach (var c in Snapshot(node))
            {
                if (c.Awoken && !c.IsDestroyed)
                {
                    try { c.CallOnDestroy(); }
                    catch (Exception e) { ReportError(c, e); }
                }
                Scheduler.Forget(c);
                Tweens.KillTarget(c);
            }
            Tweens.KillTarget(node);
        }
        if (gameObject.Parent is null)
            m_Roots.Remove(gameObject);
        InvalidateFrameLists();
        gameObject.DetachFromParentForDestroy();
        MarkTreeDestroyed(gameObject);
    }

    private static void MarkTreeDestroyed(GameObject gameObject)
    {
        foreach (var node in Collect(gameObject))
        {
            foreach (var c in node.Components)
                c.MarkDestroyed();
            node.MarkDestroyed();
        }
    }

    private static List<GameObject> Collect(GameObject root)
    {
        var list = new List<GameObject>();
        void Walk(GameObject n)
        {
            list.Add(n);
            foreach (var child in n.Children)
                Walk(child);
        }
        Walk(root);
        return list;
    }

    // Hooks may add components while we walk; work on a copy.
    private static Component[] Snapshot(GameObject node) => node.Components.Count == 0 ? Array.Empty<Component>() : node.Components.ToArray();
}
