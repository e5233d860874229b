/*
 * Holds one value of any type and a list of uniquely named children, forming a tree linked in both
 * directions. GetOrAddChild creates a child and ties it to its parent; name and parent never
 * change afterwards. Lookups by name scan the child list, so their cost grows with the number of
 * siblings.
 */
namespace Kestrel.Framework.DataNode;

/// <summary>One node of the data-node tree: a name, an optional value and named children.</summary>
public sealed class DataNode
{
    private readonly List<DataNode> m_Children = new();
    private object? m_Data;

    internal DataNode(string name, DataNode? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public DataNode? Parent { get; }

    /// <summary>Names from below the root, joined by '.'.</summary>
    public string FullName => Parent == null || Parent.Parent == null ? Name : $"{Parent.FullName}.{Name}";

    public int ChildCount => m_Children.Count;

    public bool HasData => m_Data != null;

    /// <summary>The value as <typeparamref name="T"/>; throws when it holds another type or none.</summary>
    public T GetData<T>()
        => m_Data is T typed ? typed : throw new FrameworkException($"Data node '{FullName}' holds {(m_Data == null ? "nothing" : "a " + m_Data.GetType().Name)}, not a {typeof(T).Name}.");

    public object? GetData() => m_Data;

    /// <summary>
    /// Storing null leaves the node without data, so HasData turns false. Reading matches the
    /// runtime type with no numeric conversion: after SetData(1L), GetData&lt;int&gt;() throws.
    /// </summary>
    public void SetData<T>(T data) => m_Data = data;

    public DataNode? GetChild(string name) => m_Children.Find(c => c.Name == name);

    public DataNode GetChild(int index) => m_Children[index];

    public DataNode GetOrAddChild(string name)
    {
        // Both characters separate names in DataNodeComponent paths, so a name holding one could
        // not be reached by path.
        if (string.IsNullOrEmpty(name) || name.Contains('.') || name.Contains('/'))
            throw new FrameworkException($"Data node name '{name}' is empty or holds '.' or '/'.");
        DataNode? child = GetChild(name);
        if (child == null)
        {
            child = new DataNode(name, this);
            m_Children.Add(child);
        }

        return child;
    }

    public DataNode[] GetAllChildren() => m_Children.ToArray();

    /// <summary>
    /// The removed node keeps its Parent link and children, so a caller still holding it reads the
    /// old FullName.
    /// </summary>
    public bool RemoveChild(string name) => m_Children.RemoveAll(c => c.Name == name) > 0;

    public void Clear()
    {
        m_Data = null;
        m_Children.Clear();
    }

    public override string ToString() => FullName;
}
