namespace Kestrel.Engine.Scene.Serialization;

/// <summary>
/// How "@path" references resolve. In a scene the path starts at one of the scene's root objects
/// ("@Canvas/Banner"); in a template it starts at the template's root ("@." is the root, "@Image/Label" below it).
/// </summary>
internal sealed class ReferenceScope
{
    private readonly IReadOnlyList<GameObject>? m_SceneRoots;
    private readonly GameObject? m_PrefabRoot;

    private ReferenceScope(IReadOnlyList<GameObject>? sceneRoots, GameObject? prefabRoot)
    {
        m_SceneRoots = sceneRoots;
        m_PrefabRoot = prefabRoot;
    }

    public static ReferenceScope ForScene(IReadOnlyList<GameObject> roots) => new(roots, null);

    public static ReferenceScope ForPrefab(GameObject root) => new(null, root);

    public GameObject? Resolve(string path)
    {
        if (m_PrefabRoot is not null)
            return path is "." or "" ? m_PrefabRoot : m_PrefabRoot.Find(path);
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in m_SceneRoots!)
        {
            if (root.Name != rootName)
                continue;
            var found = slash < 0 ? root : root.Find(path[(slash + 1)..]);
            if (found is not null)
                return found;
        }
        return null;
    }
}
