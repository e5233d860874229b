using System.Runtime.CompilerServices;
using Kestrel.Engine.Resources;

namespace Kestrel.Engine.Animation;

/// <summary>
/// Parsed rigs and animator controllers, one per resource store and path, so every graphic showing a rig
/// shares one read-only copy. A file that is missing or broken fails with its path and field.
/// </summary>
internal static class AnimationAssets
{
    private static readonly ConditionalWeakTable<ResourceStore, Dictionary<string, object>> s_Cache = new();

    public static RigData LoadRig(ResourceStore store, string path) =>
        Load(store, path, "rig", static (name, file, json) => RigData.Parse(name, file, json));

    public static AnimatorController LoadController(ResourceStore store, string path) =>
        Load(store, path, "animator", static (name, file, json) => AnimatorController.Parse(name, file, json));

    private static T Load<T>(ResourceStore store, string path, string kind, Func<string, string, string, T> parse) where T : class
    {
        var cache = s_Cache.GetOrCreateValue(store);
        lock (cache)
        {
            if (cache.TryGetValue(path, out var hit) && hit is T known)
                return known;
        }
        var text = store.LoadText(path)
            ?? throw new AnimationDataException(path, "", $"no {kind} file at this path under the resources root ({store.Root})");
        var parsed = parse(Path.GetFileName(path), path, text);
        lock (cache)
            cache[path] = parsed;
        return parsed;
    }
}
