using System.Reflection;

namespace Kestrel.Engine.Scene;

/// <summary>
/// Maps the type names scene files use to component classes. Every public concrete component of the engine is
/// registered on first use; other assemblies add theirs with <see cref="RegisterAssembly"/> before loading
/// scenes that name them. A type is found by the name it was registered under, its full name, or its simple
/// name when that is unambiguous.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> s_ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, HashSet<Type>> s_BySimpleName = new(StringComparer.Ordinal);
    private static readonly object s_Lock = new();

    static ComponentRegistry()
    {
        RegisterAssembly(typeof(Component).Assembly);
    }

    /// <summary>Registers a component type under its full and simple names, and under <paramref name="name"/> when given.</summary>
    public static void Register(Type type, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type with a parameterless constructor.", nameof(type));
        lock (s_Lock)
        {
            var full = type.FullName ?? type.Name;
            s_ByName[full] = type;
            if (name is not null)
            {
                if (s_ByName.TryGetValue(name, out var existing) && existing != type)
                    throw new InvalidOperationException($"Component name '{name}' is already taken by '{existing.FullName}'.");
                s_ByName[name] = type;
            }
            if (!s_BySimpleName.TryGetValue(type.Name, out var set))
                s_BySimpleName[type.Name] = set = new HashSet<Type>();
            set.Add(type);
        }
    }

    public static void Register<T>(string? name = null) where T : Component, new() => Register(typeof(T), name);

    /// <summary>Registers every public, concrete component type of an assembly that has a parameterless constructor.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (var type in assembly.GetExportedTypes())
        {
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters
                && type.GetConstructor(Type.EmptyTypes) is not null)
                Register(type);
        }
    }

    /// <summary>The type for a scene's type name, or null with the reason (unknown, or a simple name shared by several types).</summary>
    public static Type? Find(string name, out string? error)
    {
        ArgumentNullException.ThrowIfNull(name);
        error = null;
        lock (s_Lock)
        {
            if (s_ByName.TryGetValue(name, out var type))
                return type;
            if (s_BySimpleName.TryGetValue(name, out var set))
            {
                if (set.Count == 1)
                    return set.First();
                error = $"component type '{name}' is ambiguous; use one of {string.Join(", ", set.Select(t => t.FullName).Order())}";
                return null;
            }
        }
        error = $"unknown component type '{name}'";
        return null;
    }

    public static Type? Find(string name) => Find(name, out _);
}
