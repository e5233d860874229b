/*
 * Copies a tree in two passes. CopyNode first builds all the objects with freshly constructed
 * components, recording each original and its copy in a map; Copy then fills in the component
 * members, passing each value through MapValue. The order matters: a member may refer to an object
 * that comes later in the tree, and its copy must exist by then. The result belongs to no world.
 */
using System.Collections;
using System.Reflection;

namespace Kestrel.Engine.Scene;

/// <summary>
/// Deep copy of an object tree for <see cref="World.Instantiate"/>: names, flags, layers, placement, children
/// and components with their scene members (<see cref="ComponentMembers"/>). A member that refers to an object
/// or component inside the copied tree is re-pointed at its copy; references outside the tree, and other
/// reference values (sprites, strings), are shared. Lists and arrays are copied so the copy owns its own.
/// </summary>
internal static class ObjectCopier
{
    public static GameObject Copy(GameObject template)
    {
        // Keys compare by identity, so two components that count as equal by their own Equals
        // still get separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copy = CopyNode(template, map, pairs);
        object? Map(object? value) => MapValue(value, map);
        foreach (var (from, to) in pairs)
        {
            foreach (var member in ComponentMembers.Of(from.GetType()))
            {
                try
                {
                    // Property setters run here, on a component whose other members may still hold
                    // their constructor defaults.
                    member.SetValue(to, Map(member.GetValue(from)));
                }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    // Reflection wraps what a getter or setter throws; this names the member and
                    // source object and keeps the real exception as the inner one.
                    throw new InvalidOperationException($"Copying {from.GetType().Name}.{member.Name} of '{from.GameObject.Path}' failed: {e.InnerException.Message}", e.InnerException);
                }
            }
        }
        return copy;
    }

    private static GameObject CopyNode(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var node = new GameObject(source.Name)
        {
            Layer = source.Layer,
            LocalPosition = source.LocalPosition,
            LocalScale = source.LocalScale,
            LocalRotation = source.LocalRotation,
        };
        if (!source.ActiveSelf)
            node.SetActive(false);
        map[source] = node;
        foreach (var component in source.Components)
        {
            // A skipped component gets no map entry, so a copied member that refers to it keeps
            // the original reference.
            if (component.IsDestroyed)
                continue;
            var copy = node.AddComponent(component.GetType());
            copy.Enabled = component.Enabled;
            map[component] = copy;
            pairs.Add((component, copy));
        }
        foreach (var child in source.Children)
        {
            if (child.IsDestroyed || child.PendingDestroy)
                continue;
            // The child's subtree is complete before it is attached. SetParent keeps local values
            // by default and appends, so placement and sibling order match the source.
            CopyNode(child, map, pairs).SetParent(node);
        }
        return node;
    }

    private static object? MapValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case ICopyableValue copyable:
                return copyable.CopyWith(v => MapValue(v, map));
            // Elements are mapped too: an array of a child in the tree and an object outside it
            // becomes a new array of the child's copy and that same outside object.
            case Array array:
            {
                var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                    result.SetValue(MapValue(array.GetValue(i), map), i);
                return result;
            }
            // Matches List<T> exactly; other collections, such as dictionaries or classes derived
            // from List<T>, fall to the default case and are shared unless they implement
            // ICopyableValue.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    result.Add(MapValue(item, map));
                return result;
            }
            default:
                return value;
        }
    }
}
