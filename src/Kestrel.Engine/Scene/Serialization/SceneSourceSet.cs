/*
 * Gathers a main file and the templates reachable from it, so that building needs no further
 * template files. The three factory methods differ only in where the main file comes from; each
 * then calls ReadPrefabsOf, which follows "prefab" names depth first and fills m_Prefabs.
 * PrefabNames finds those names by walking the raw JSON. A template that contains itself is
 * refused here, which also keeps SceneBuilder's recursion finite.
 */
using System.Text.Json;

namespace Kestrel.Engine.Scene.Serialization;

/// <summary>A scene or template file together with every template file it uses, directly or through other templates.</summary>
internal sealed class SceneSourceSet
{
    /// <summary>
    /// Keyed by the name exactly as the JSON writes it, because SceneBuilder looks it up with that
    /// same string.
    /// </summary>
    private readonly Dictionary<string, SceneSource> m_Prefabs = new(StringComparer.Ordinal);

    private SceneSourceSet(SceneSource main)
    {
        Main = main;
    }

    public SceneSource Main { get; }

    /// <summary>
    /// Throws KeyNotFoundException for a name that was not collected while reading.
    /// </summary>
    public SceneSource Prefab(string name) => m_Prefabs[name];

    /// <summary>Reads the file and its templates; throws <see cref="SceneLoadException"/> on the first bad one.</summary>
    public static SceneSourceSet Read(string contentRoot, string relativePath, string label)
    {
        var set = new SceneSourceSet(SceneSource.Read(contentRoot, relativePath, label));
        set.ReadPrefabsOf(contentRoot, set.Main, new Stack<string>());
        return set;
    }

    /// <summary>A template from text in memory; the templates it names are read from the content root.</summary>
    public static SceneSourceSet FromPrefabText(string contentRoot, string label, string text)
    {
        var set = new SceneSourceSet(SceneSource.FromText(label, text));
        set.ReadPrefabsOf(contentRoot, set.Main, new Stack<string>());
        return set;
    }

    public static SceneSourceSet ReadPrefab(string contentRoot, string name)
    {
        var set = new SceneSourceSet(SceneSource.Read(contentRoot, SceneFiles.PrefabPath(name), SceneFiles.PrefabLabel(name)));
        var chain = new Stack<string>();
        // The main file is itself a template here, so its name starts the chain and a direct
        // self-reference is caught at once.
        chain.Push(name);
        set.ReadPrefabsOf(contentRoot, set.Main, chain);
        return set;
    }

    /// <summary>
    /// The chain holds the templates now being read, from the outermost inwards, while m_Prefabs
    /// holds all those read so far.
    /// </summary>
    private void ReadPrefabsOf(string contentRoot, SceneSource source, Stack<string> chain)
    {
        foreach (var (name, path) in PrefabNames(source.Root, ""))
        {
            // This test must come before the one below. With A using B and B using A, A is already
            // in m_Prefabs when B names it, so the other order would skip it and miss the cycle.
            if (chain.Contains(name))
                throw source.Error(path, $"template '{name}' contains itself");
            // A template used in several places is read once.
            if (m_Prefabs.ContainsKey(name))
                continue;
            var prefab = SceneSource.Read(contentRoot, SceneFiles.PrefabPath(name), SceneFiles.PrefabLabel(name));
            m_Prefabs[name] = prefab;
            chain.Push(name);
            ReadPrefabsOf(contentRoot, prefab, chain);
            chain.Pop();
        }
    }

    /// <summary>Every "prefab" name in the object tree, with the path of its field.</summary>
    private static IEnumerable<(string Name, string Path)> PrefabNames(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in element.EnumerateObject())
            {
                var childPath = path.Length == 0 ? p.Name : path + "." + p.Name;
                // A "prefab" that is not a string is passed over here; SceneBuilder reports it
                // when it builds the object.
                if (p.Name == "prefab" && p.Value.ValueKind == JsonValueKind.String)
                {
                    yield return (p.Value.GetString()!, childPath);
                }
                else if (p.Name is "objects" or "children" or "root" or "overrides")
                {
                    // Only these keys are followed, so a component field that happens to be called
                    // "prefab" is not taken for a template. Overrides are included because an
                    // entry may add "children" that are instances.
                    foreach (var found in PrefabNames(p.Value, childPath))
                        yield return found;
                }
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in element.EnumerateArray())
            {
                foreach (var found in PrefabNames(item, $"{path}[{i}]"))
                    yield return found;
                i++;
            }
        }
    }
}
