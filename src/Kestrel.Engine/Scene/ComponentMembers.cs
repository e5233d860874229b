/*
 * Builds by reflection the list of members through which component values are read and written. Of
 * returns a type's list from a shared cache, calling Build when the type has no entry yet, and
 * Find searches that same list. Entries are kept for the life of the process.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrel.Engine.Scene;

/// <summary>
/// The members of a component type that scene files set and template copies carry: public instance fields,
/// public read-write properties, and non-public ones marked <see cref="SceneFieldAttribute"/>; never
/// delegates, indexers, or members marked <see cref="NotCopiedAttribute"/>. Looked up by exact name, then
/// case-insensitively.
/// </summary>
public static class ComponentMembers
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<ComponentMember>> s_Cache = new();

    public static IReadOnlyList<ComponentMember> Of(Type type) => s_Cache.GetOrAdd(type, Build);

    public static ComponentMember? Find(Type type, string name)
    {
        var members = Of(type);
        foreach (var m in members)
        {
            if (m.Name == name)
                return m;
        }
        // Reached only when the whole list holds no exact match, so with members "speed" and
        // "Speed" the name "Speed" gets the exact one, whichever is listed first.
        foreach (var m in members)
        {
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase))
                return m;
        }
        return null;
    }

    private static IReadOnlyList<ComponentMember> Build(Type type)
    {
        var list = new List<ComponentMember>();
        var seen = new HashSet<string>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walks up one level at a time because reflection on a derived type does not return the
        // private fields of its bases. Stopping at Component keeps that class's own members out of
        // the list.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NotCopiedAttribute)) || IsDelegate(f.FieldType))
                    continue;
                if (f.Name.Contains('<')) // compiler-generated backing fields
                    continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SceneFieldAttribute)))
                    continue;
                // Derived levels come first, so a listed member wins over a base member of the
                // same name.
                if (seen.Add(f.Name))
                    list.Add(new ComponentMember(f.Name, f.FieldType, f, null));
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || p.IsDefined(typeof(NotCopiedAttribute)) || IsDelegate(p.PropertyType))
                    continue;
                var get = p.GetGetMethod(nonPublic: true);
                var set = p.GetSetMethod(nonPublic: true);
                if (get is null || set is null)
                    continue;
                // A property with a public getter and a private setter is listed only if it
                // carries SceneFieldAttribute.
                bool visible = (get.IsPublic && set.IsPublic) || p.IsDefined(typeof(SceneFieldAttribute));
                if (!visible)
                    continue;
                if (seen.Add(p.Name))
                    list.Add(new ComponentMember(p.Name, p.PropertyType, null, p));
            }
        }
        return list;
    }

    private static bool IsDelegate(Type type) => typeof(Delegate).IsAssignableFrom(type);
}
