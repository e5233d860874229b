using System.Numerics;

namespace Kestrel.Engine.Scene;

/// <summary>
/// A node of the scene: a name, an active flag, a layer, a placement relative to its parent (position,
/// scale, rotation in degrees about z) and a list of components. Objects built outside a world (templates,
/// scene trees being assembled) run no hooks until they join one through <see cref="World.Add"/> or by being
/// parented under an object that lives in a world.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> m_Children = new();
    private readonly List<Component> m_Components = new();
    private string m_Layer = LayerRegistry.Default;
    private GameObject? m_Parent;
    private bool m_ActiveSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string Name { get; set; }

    /// <summary>The world it lives in, or null for a detached object.</summary>
    public World? World { get; private set; }

    /// <summary>True once destroyed; a destroyed object is out of its world and runs no more hooks.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>A layer name known to <see cref="LayerRegistry"/>.</summary>
    public string Layer
    {
        get => m_Layer;
        set
        {
            if (LayerRegistry.NameToLayer(value) < 0)
                throw new ArgumentException($"Unknown layer '{value}'.", nameof(value));
            m_Layer = value;
        }
    }

    public int LayerIndex => LayerRegistry.NameToLayer(m_Layer);

    public bool ActiveSelf => m_ActiveSelf;

    /// <summary>Active itself and under active parents.</summary>
    public bool ActiveInHierarchy => m_ActiveSelf && (m_Parent?.ActiveInHierarchy ?? true);

    public GameObject? Parent => m_Parent;

    public IReadOnlyList<GameObject> Children => m_Children;

    public int ChildCount => m_Children.Count;

    public IReadOnlyList<Component> Components => m_Components;

    // ---- placement ----

    /// <summary>Offset from the parent's origin, in the parent's space.</summary>
    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Degrees about z, counter-clockwise in a y-up world.</summary>
    public float LocalRotation { get; set; }

    /// <summary>Maps this object's local space to world space.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(LocalScale)
                        * Matrix4x4.CreateRotationZ(LocalRotation * (MathF.PI / 180f))
                        * Matrix4x4.CreateTranslation(LocalPosition);
            return m_Parent is null ? local : local * m_Parent.LocalToWorld;
        }
    }

    /// <summary>World position; setting it keeps the parent and moves the local position to match.</summary>
    public Vector3 Position
    {
        get => m_Parent is null ? LocalPosition : Vector3.Transform(LocalPosition, m_Parent.LocalToWorld);
        set => LocalPosition = m_Parent is null ? value : m_Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees (the sum of the chain's rotations).</summary>
    public float Rotation
    {
        get => LocalRotation + (m_Parent?.Rotation ?? 0f);
        set => LocalRotation = value - (m_Parent?.Rotation ?? 0f);
    }

    /// <summary>World scale, the product of the chain's scales (exact while rotations are multiples of 90 degrees or scales uniform).</summary>
    public Vector3 LossyScale => m_Parent is null ? LocalScale : LocalScale * m_Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>World point into this object's local space; a degenerate (zero-scale) chain maps to the origin.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : Vector3.Zero;

    // ---- activation ----

    public void SetActive(bool active)
    {
        if (m_ActiveSelf == active)
            return;
        m_ActiveSelf = active;
        World?.RefreshLifecycle(this);
    }

    // ---- hierarchy ----

    public GameObject GetChild(int index)
    {
        if ((uint)index >= (uint)m_Children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {m_Children.Count} children.");
        return m_Children[index];
    }

    public int GetSiblingIndex() => m_Parent?.m_Children.IndexOf(this) ?? World?.RootIndex(this) ?? 0;

    /// <summary>Moves this object within its parent's children (later children draw on top).</summary>
    public void SetSiblingIndex(int index)
    {
        if (m_Parent is null)
        {
            World?.MoveRoot(this, index);
            return;
        }
        var list = m_Parent.m_Children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        World?.InvalidateFrameLists();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by name or by a "a/b/c" path of child names; null when there is none.</summary>
    public GameObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            GameObject? next = null;
            foreach (var child in node.m_Children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            node = next;
        }
        return ReferenceEquals(node, this) ? null : node;
    }

    /// <summary>The path from the root, names joined with '/'.</summary>
    public string Path => m_Parent is null ? Name : m_Parent.Path + "/" + Name;

    public bool IsChildOf(GameObject ancestor)
    {
        for (var p = m_Parent; p is not null; p = p.m_Parent)
        {
            if (ReferenceEquals(p, ancestor))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Puts this object under <paramref name="parent"/> (null: a root of its world). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept; otherwise the
    /// local values are kept. Joining a parent in another world moves the object to that world.
    /// </summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = false)
    {
        if (IsDestroyed || parent is { IsDestroyed: true })
            throw new InvalidOperationException($"'{(IsDestroyed ? Name : parent!.Name)}' is destroyed.");
        if (ReferenceEquals(parent, this) || (parent is not null && parent.IsChildOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot become a child of itself or of its own descendant.");
        if (ReferenceEquals(parent, m_Parent))
            return;

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        var oldWorld = World;
        if (m_Parent is not null)
            m_Parent.m_Children.Remove(this);
        else
            oldWorld?.RemoveRoot(this);
        m_Parent = parent;
        var newWorld = parent is null ? oldWorld : parent.World;
        if (parent is not null)
            parent.m_Children.Add(this);
        else
            newWorld?.AddRoot(this);
        oldWorld?.InvalidateFrameLists();
        newWorld?.InvalidateFrameLists();

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }

        if (!ReferenceEquals(oldWorld, newWorld))
        {
            oldWorld?.Detach(this);
            if (newWorld is not null)
                newWorld.Attach(this);
        }
        else
        {
            newWorld?.RefreshLifecycle(this);
        }
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type with a public parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        var component = (Component?)Activator.CreateInstance(type)
                        ?? throw new ArgumentException($"'{type.FullName}' could not be created.", nameof(type));
        return AddComponent(component);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        m_Components.Add(component);
        World?.RefreshLifecycle(this);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_Components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_Components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in m_Components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        return list;
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in m_Children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>All components of type T on this object and below, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in m_Components)
        {
            if (c is T t && !c.IsDestroyed)
                into.Add(t);
        }
        foreach (var child in m_Children)
            child.CollectComponents(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node is not null; node = node.m_Parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public override string ToString() => Path;

    // ---- engine side ----

    internal void SetWorldRecursive(World? world)
    {
        World = world;
        foreach (var child in m_Children)
            child.SetWorldRecursive(world);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        PendingDestroy = false;
        World = null;
    }

    internal void DetachFromParentForDestroy()
    {
        m_Parent?.m_Children.Remove(this);
        m_Parent = null;
    }

    internal void RemoveComponentEntry(Component component) => m_Components.Remove(component);
}
