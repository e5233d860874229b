/*
 * Turns parsed JSON into GameObject trees with components, without touching any world. BuildScene
 * and BuildPrefab both recurse through BuildObject, which creates an empty object or builds the
 * named template first, then lets Apply lay the element's keys over it. Fields that need
 * references are queued in m_Deferred during this walk, and RunDeferred sets them once the tree is
 * complete. Each template instance resolves its own references against its own root, while the
 * keys written on the instance use the scope of the enclosing file. Every template named must
 * already be in the SceneSourceSet, and any bad input ends the build with an error carrying file
 * and field path.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Kestrel.Engine.Resources;

namespace Kestrel.Engine.Scene.Serialization;

/// <summary>
/// Builds detached object trees from parsed scene and template files (main thread: it may load textures).
/// Plain values are set as they are read; values holding references wait until the whole tree exists and
/// are then set in file order, so a template instance's overrides still win over the template's own values.
/// Nothing is added to a world here, so a failed build leaves no trace.
/// </summary>
internal sealed class SceneBuilder
{
    private readonly SceneSourceSet m_Sources;
    private readonly ValueReader m_Values;
    /// <summary>
    /// Assignments waiting for the finished tree. Each closure carries its component, member, JSON
    /// value, field path, source and scope, so a late failure still names the right file and field.
    /// </summary>
    private readonly List<Action> m_Deferred = new();

    /// <summary>
    /// Keys an object definition may hold. ApplyOverrides checks against this set but refuses
    /// "prefab" and "overrides" itself.
    /// </summary>
    private static readonly HashSet<string> s_ObjectKeys = ["name", "active", "layer", "position", "scale", "rotation", "components", "children", "prefab", "overrides"];

    public SceneBuilder(SceneSourceSet sources, ResourceStore? resources)
    {
        m_Sources = sources;
        m_Values = new ValueReader(resources);
    }

    /// <summary>The root objects of a scene file (<c>{"objects": [...]}</c>).</summary>
    public List<GameObject> BuildScene()
    {
        var source = m_Sources.Main;
        var roots = new List<GameObject>();
        // The scope holds this same list, not a copy. It is still empty here and fills as objects
        // are built, so by the time RunDeferred resolves a path it can see every root, including
        // ones later in the file than the reference.
        var scope = ReferenceScope.ForScene(roots);
        foreach (var p in source.Root.EnumerateObject())
        {
            // "name" is for people reading the file; the scene's name is always its file name.
            if (p.Name is not ("objects" or "name"))
                throw source.Error(p.Name, $"unknown key '{p.Name}'; a scene holds \"objects\" (and an optional \"name\")");
            if (p.Name == "name" && p.Value.ValueKind != JsonValueKind.String)
                throw source.Error("name", "expected a string");
        }
        if (!source.Root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw source.Error("objects", "expected an array of objects");
        int i = 0;
        foreach (var item in objects.EnumerateArray())
        {
            roots.Add(BuildObject(item, $"objects[{i}]", source, scope));
            i++;
        }
        RunDeferred();
        return roots;
    }

    /// <summary>The object of a template file (the file is one object definition).</summary>
    public GameObject BuildPrefab()
    {
        // The null scope makes BuildObject create one rooted at the object it builds, so "@" paths
        // in the template start there.
        var root = BuildObject(m_Sources.Main.Root, "", m_Sources.Main, null);
        RunDeferred();
        return root;
    }

    private void RunDeferred()
    {
        // A deferred step may not add more; run in order, once.
        foreach (var step in m_Deferred)
            step();
        m_Deferred.Clear();
    }

    /// <param name="scope">References of the enclosing file, or null for a template's own root (which makes its scope).</param>
    private GameObject BuildObject(JsonElement element, string path, SceneSource source, ReferenceScope? scope)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw source.Error(path, "expected an object");
        GameObject go;
        bool isInstance = element.TryGetProperty("prefab", out var prefabName);
        if (isInstance)
        {
            if (prefabName.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(prefabName.GetString()))
                throw source.Error(Join(path, "prefab"), "expected a template name such as \"UI/PickUpBtn\"");
            // The lookup relies on SceneSourceSet having read this template beforehand; nothing is
            // loaded here. The parsed source is shared, but each instance builds a fresh tree from
            // it.
            var prefabSource = m_Sources.Prefab(prefabName.GetString()!);
            // The template is built completely, and its deferred values queued, before the
            // instance's own keys are applied. If the template sets a reference field and the
            // instance sets it too, the template's step runs first and the instance's step
            // replaces the value.
            go = BuildObject(prefabSource.Root, "", prefabSource, null);
        }
        else
        {
            go = new GameObject("GameObject");
        }
        // Only a template's root arrives without a scope. If that root is itself an instance of
        // another template, the inner tree already has its own scope, and this new one serves the
        // keys the outer template adds.
        scope ??= ReferenceScope.ForPrefab(go);
        Apply(go, element, path, source, scope, isInstance);
        return go;
    }

    /// <summary>
    /// Lays the keys of one JSON object over an existing GameObject, in file order. The order
    /// matters: an "overrides" entry can only find added children if "children" stands before it.
    /// With isInstance set, components merge into those already there instead of being added.
    /// </summary>
    private void Apply(GameObject go, JsonElement element, string path, SceneSource source, ReferenceScope scope, bool isInstance, bool isOverride = false)
    {
        foreach (var p in element.EnumerateObject())
        {
            var at = Join(path, p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "prefab":
                    break;
                // Allowed only in an override entry, where ApplyOverrides has already used it to
                // pick the node. On an ordinary object it falls through to the unknown-key error.
                case "path" when isOverride:
                    break;
                case "name":
                    go.Name = (string?)m_Values.Read(v, typeof(string), at, source, scope) ?? throw source.Error(at, "expected a string");
                    break;
                case "active":
                    go.SetActive((bool)m_Values.Read(v, typeof(bool), at, source, scope)!);
                    break;
                case "layer":
                {
                    var layer = (string?)m_Values.Read(v, typeof(string), at, source, scope);
                    // A negative number from NameToLayer means the name is not registered; a null
                    // is refused with the same message.
                    if (layer is null || LayerRegistry.NameToLayer(layer) < 0)
                        throw source.Error(at, $"unknown layer '{layer}'");
                    go.Layer = layer;
                    break;
                }
                case "position":
                    go.LocalPosition = Vector(v, at, source, "expected an array of 2 or 3 numbers");
                    break;
                case "scale":
                    // A single number scales all three axes, so 2 gives (2, 2, 2). An array of two
                    // keeps z at 1, so [2, 3] gives (2, 3, 1), whereas the same array as a
                    // position gives (2, 3, 0).
                    go.LocalScale = v.ValueKind == JsonValueKind.Number
                        ? new Vector3((float)v.GetDouble())
                        : Vector(v, at, source, "expected a number or an array of 2 or 3 numbers", defaultZ: 1f);
                    break;
                case "rotation":
                    go.LocalRotation = (float)m_Values.Read(v, typeof(float), at, source, scope)!;
                    break;
                case "components":
                    ApplyComponents(go, v, at, source, scope, isInstance);
                    break;
                case "children":
                {
                    if (v.ValueKind != JsonValueKind.Array)
                        throw source.Error(at, "expected an array of objects");
                    int i = 0;
                    foreach (var child in v.EnumerateArray())
                    {
                        // The child shares this file's scope, so its references may point anywhere
                        // in the enclosing scene or template. It is attached after its own subtree
                        // is built, which is early enough because references resolve only in
                        // RunDeferred.
                        BuildObject(child, $"{at}[{i}]", source, scope).SetParent(go);
                        i++;
                    }
                    break;
                }
                case "overrides":
                    if (!isInstance)
                        throw source.Error(at, "\"overrides\" belongs to a template instance (an object with \"prefab\")");
                    ApplyOverrides(go, v, at, source, scope);
                    break;
                default:
                    throw source.Error(at, $"unknown key '{p.Name}'");
            }
        }
    }

    private void ApplyOverrides(GameObject instance, JsonElement overrides, string path, SceneSource source, ReferenceScope scope)
    {
        if (overrides.ValueKind != JsonValueKind.Array)
            throw source.Error(path, "expected an array of {\"path\": \"Child/Name\", ...}");
        int i = 0;
        foreach (var entry in overrides.EnumerateArray())
        {
            var at = $"{path}[{i++}]";
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("path", out var target) || target.ValueKind != JsonValueKind.String)
                throw source.Error(at, "expected an object with a \"path\" inside the template");
            var targetPath = target.GetString()!;
            // An empty path or "." means the instance's root. The error applies only to the Find
            // branch.
            var node = targetPath is "" or "." ? instance : instance.Find(targetPath)
                       ?? throw source.Error(at + ".path", $"no object '{targetPath}' in the template");
            // All keys are checked before any is applied. Without this pass Apply would silently
            // skip a "prefab" key and accept a nested "overrides", since it is called with
            // isInstance true.
            foreach (var p in entry.EnumerateObject())
            {
                if (p.Name == "path")
                    continue;
                if (p.Name is "prefab" or "overrides" || !s_ObjectKeys.Contains(p.Name))
                    throw source.Error(Join(at, p.Name), $"unknown key '{p.Name}' in an override");
            }
            // Same keys as an object, with components merged by type.
            Apply(node, entry, at, source, scope, isInstance: true, isOverride: true);
        }
    }

    /// <summary>
    /// Adds or updates components from a list of {"type", ...fields}. Without merge, two entries of
    /// the same type make two components. With merge, each entry goes to the first component of
    /// that type, so two such entries change the same one in turn, and a new component is added
    /// only if the object has none.
    /// </summary>
    private void ApplyComponents(GameObject go, JsonElement list, string path, SceneSource source, ReferenceScope scope, bool merge)
    {
        if (list.ValueKind != JsonValueKind.Array)
            throw source.Error(path, "expected an array of components");
        int i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var at = $"{path}[{i++}]";
            if (entry.ValueKind != JsonValueKind.Object)
                throw source.Error(at, "expected a component {\"type\": \"Name\", ...fields}");
            if (!entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                throw source.Error(Join(at, "type"), "a component needs a \"type\"");
            var type = ComponentRegistry.Find(typeName.GetString()!, out var error) ?? throw source.Error(Join(at, "type"), error!);
            Component? component = merge ? ExactComponent(go, type) : null;
            component ??= go.AddComponent(type);
            foreach (var p in entry.EnumerateObject())
            {
                if (p.Name == "type")
                    continue;
                var fieldPath = Join(at, p.Name);
                // Handled apart from the component's own fields and set at once, so it never
                // reaches the member lookup.
                if (p.Name == "enabled")
                {
                    component.Enabled = (bool)m_Values.Read(p.Value, typeof(bool), fieldPath, source, scope)!;
                    continue;
                }
                var member = ComponentMembers.Find(type, p.Name) ?? throw source.Error(fieldPath, $"unknown field '{p.Name}' on {type.Name}");
                var value = p.Value;
                var target = component;
                // Reading is put off together with setting, because resolving an "@" path needs
                // the finished tree. A bad reference is therefore reported from RunDeferred, after
                // errors in plain values anywhere in the file.
                if (ValueReader.NeedsReferences(member.Type))
                    m_Deferred.Add(() => Set(target, member, m_Values.Read(value, member.Type, fieldPath, source, scope), fieldPath, source));
                else
                    Set(target, member, m_Values.Read(value, member.Type, fieldPath, source, scope), fieldPath, source);
            }
        }
    }

    /// <summary>
    /// Matches the exact runtime type, so an entry for a base type does not change a component of a
    /// derived type. Returns the first match, or null.
    /// </summary>
    private static Component? ExactComponent(GameObject go, Type type)
    {
        foreach (var c in go.Components)
        {
            if (c.GetType() == type)
                return c;
        }
        return null;
    }

    /// <summary>
    /// Reports a rejected value as a load error at its field. Reflection wraps what a setter
    /// throws, so the inner exception's message is the one shown; a value that does not fit the
    /// member surfaces as ArgumentException. Other exceptions pass through unchanged.
    /// </summary>
    private static void Set(Component component, ComponentMember member, object? value, string path, SceneSource source)
    {
        try
        {
            member.SetValue(component, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw source.Error(path, e.InnerException.Message, e.InnerException);
        }
        catch (ArgumentException e)
        {
            throw source.Error(path, e.Message, e);
        }
    }

    private static Vector3 Vector(JsonElement v, string path, SceneSource source, string expected, float defaultZ = 0f)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is not (2 or 3) || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            throw source.Error(path, expected);
        var n = v.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray();
        return new Vector3(n[0], n[1], n.Length == 3 ? n[2] : defaultZ);
    }

    /// <summary>
    /// At a template's root the path is empty, so the key stands alone: "components", not
    /// ".components". JsonLineMap builds its paths the same way, which lets errors find their line.
    /// </summary>
    private static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;
}
