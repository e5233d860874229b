namespace Kestrel.Engine.Scene;

// Looking things up in the hierarchy.
public sealed partial class World
{
    /// <summary>
    /// The first object active in the hierarchy with this name, depth first over the roots in order; a path
    /// "Root/Child/Grandchild" starts at a root of that name.
    /// </summary>
    public GameObject? FindObject(string name, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = name[..slash];
            foreach (var root in m_Roots)
            {
                if (root.Name != rootName || root.IsDestroyed)
                    continue;
                var found = root.Find(name[(slash + 1)..]);
                if (found is not null && (includeInactive || found.ActiveInHierarchy))
                    return found;
            }
            return null;
        }
        foreach (var root in m_Roots)
        {
            var found = FindIn(root, name, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject node, string name, bool includeInactive)
    {
        if (node.IsDestroyed || (!includeInactive && !node.ActiveSelf))
            return null;
        if (node.Name == name)
            return node;
        // An index loop: a foreach through the read-only list would allocate an enumerator per object searched.
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i], name, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first live component of type T in the world, depth first over the roots.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in m_Roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every live component of type T, in hierarchy order. Allocates; meant for occasional queries and render passes.</summary>
    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        FindComponents(list);
        return list;
    }

    /// <summary>Appends every live component of type T, in hierarchy order, to <paramref name="into"/>.</summary>
    public void FindComponents<T>(List<T> into) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var root in m_Roots)
            CollectLiveOf(root, into);
    }

    private static void CollectLiveOf<T>(GameObject node, List<T> into) where T : class
    {
        if (!node.ActiveSelf || node.IsDestroyed)
            return;
        // Index loops: these run every frame, and enumerating through the read-only interfaces would allocate.
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].Live && components[i] is T t)
                into.Add(t);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            CollectLiveOf(children[i], into);
    }
}
