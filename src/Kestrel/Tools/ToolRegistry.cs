/*
 * Scans the executing assembly on first use, creates one instance of each concrete tool class and
 * keeps them in a dictionary sorted by Name, which All and Find share.
 */
using System.Reflection;

namespace Kestrel.App.Tools;

/// <summary>Finds every <see cref="ITool"/> in this assembly, so adding a tool is adding one class.</summary>
public static class ToolRegistry
{
    private static readonly Lazy<IReadOnlyDictionary<string, ITool>> s_Tools = new(Discover);

    public static IReadOnlyDictionary<string, ITool> All => s_Tools.Value;

    /// <summary>
    /// The comparison is ordinal, so "Validate" does not find "validate".
    /// </summary>
    public static ITool? Find(string name) => All.TryGetValue(name, out var tool) ? tool : null;

    private static IReadOnlyDictionary<string, ITool> Discover()
    {
        var tools = new SortedDictionary<string, ITool>(StringComparer.Ordinal);
        foreach (var type in Assembly.GetExecutingAssembly().GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(ITool).IsAssignableFrom(type)) continue;
            // CreateInstance needs a public parameterless constructor; a tool without one is left
            // out silently.
            if (type.GetConstructor(Type.EmptyTypes) is null) continue;
            var tool = (ITool)Activator.CreateInstance(type)!;
            tools[tool.Name] = tool;
        }
        return tools;
    }
}
