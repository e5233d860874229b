/*
 * Turns a path into a list of names and walks it child by child from the given node, or from Root
 * when none is given. Reads stop at the first missing name, while GetOrAddNode and SetData create
 * what is missing on the way. A path without names means the starting node itself, except in
 * RemoveNode, which returns false for it.
 */
namespace Kestrel.Framework.DataNode;

/// <summary>
/// A tree of named values shared by the game, addressed by paths like "Player.Profile.Name" ('.' or '/'
/// separated), relative to the root or to a given node.
/// </summary>
public sealed class DataNodeComponent : FrameworkComponent
{
    public DataNode Root { get; } = new("<Root>", null);

    public DataNode? GetNode(string path, DataNode? node = null)
    {
        DataNode? current = node ?? Root;
        foreach (string name in Split(path))
        {
            current = current.GetChild(name);
            if (current == null)
                return null;
        }

        return current;
    }

    public DataNode GetOrAddNode(string path, DataNode? node = null)
    {
        DataNode current = node ?? Root;
        foreach (string name in Split(path))
            current = current.GetOrAddChild(name);
        return current;
    }

    public T GetData<T>(string path, DataNode? node = null)
        => (GetNode(path, node) ?? throw new FrameworkException($"Data node '{path}' does not exist.")).GetData<T>();

    public void SetData<T>(string path, T data, DataNode? node = null) => GetOrAddNode(path, node).SetData(data);

    public bool RemoveNode(string path, DataNode? node = null)
    {
        string[] names = Split(path);
        if (names.Length == 0)
            return false;
        // For "A.B.C" this finds "A.B" and then removes "C"; for a single name the joined path is
        // empty and yields the starting node.
        DataNode? parent = GetNode(string.Join('.', names[..^1]), node);
        return parent != null && parent.RemoveChild(names[^1]);
    }

    public void Clear() => Root.Clear();

    public override void Shutdown() => Clear();

    /// <summary>
    /// Dropping empty parts makes "/A//B." read as A, B; a null path gives no names.
    /// </summary>
    private static string[] Split(string path)
        => (path ?? string.Empty).Split(['.', '/'], StringSplitOptions.RemoveEmptyEntries);
}
