using System.Text.Json;

namespace Kestrel.Engine.Scene.Serialization;

// Values that point at scene objects: "@path" references and event bindings. Read once the tree exists.
internal sealed partial class ValueReader
{
    private static (GameObject? Object, string? ComponentName) ObjectReference(JsonElement value, string path, SceneSource source, ReferenceScope? scope)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return (null, null);
        // A lone "@" is refused as too short; a template's root is written "@.".
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { } text || !text.StartsWith('@') || text.Length < 2)
            throw source.Error(path, "expected a reference \"@Path/To/Object\"");
        var body = text[1..];
        string? componentName = null;
        int hash = body.IndexOf('#');
        if (hash >= 0)
        {
            componentName = body[(hash + 1)..];
            body = body[..hash];
        }
        // A missing scope is a mistake in the calling code and not in the file, so it is not
        // reported as a load error.
        if (scope is null)
            throw new InvalidOperationException("References are read once the tree exists.");
        var target = scope.Resolve(body) ?? throw source.Error(path, $"no object at '{body}'");
        return (target, componentName);
    }

    /// <summary>
    /// Finds the component a field of the given type should hold. Without a '#' name the field's
    /// own type is searched for on the object; with one, the named type is used, which picks out a
    /// particular subclass.
    /// </summary>
    private static Component? ComponentReference(JsonElement value, Type type, string path, SceneSource source, ReferenceScope? scope)
    {
        var (target, componentName) = ObjectReference(value, path, source, scope);
        if (target is null)
            return null;
        var wanted = type;
        if (componentName is not null)
        {
            wanted = ComponentRegistry.Find(componentName, out var error) ?? throw source.Error(path, error!);
            // Checked before the search, so that a component of the wrong type is reported here
            // and not when the field is set.
            if (!type.IsAssignableFrom(wanted))
                throw source.Error(path, $"{componentName} is not a {type.Name}");
        }
        return target.GetComponent(wanted) ?? throw source.Error(path, $"no {wanted.Name} on '{target.Path}'");
    }

    /// <summary>
    /// Collects the keys first and checks them afterwards, so they may stand in any order. The
    /// target is resolved next, then the type, then the method, and last the arguments, whose types
    /// depend on the method found.
    /// </summary>
    private EventBinding Binding(JsonElement value, string path, SceneSource source, ReferenceScope? scope)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw source.Error(path, "expected a binding {\"target\": \"@obj\", \"component\": \"Type\", \"method\": \"Name\", \"args\": []}");
        JsonElement? target = null, args = null;
        string? component = null, method = null;
        foreach (var p in value.EnumerateObject())
        {
            var at = path + "." + p.Name;
            switch (p.Name)
            {
                case "target": target = p.Value; break;
                case "component": component = (string?)Read(p.Value, typeof(string), at, source, scope); break;
                case "method": method = (string?)Read(p.Value, typeof(string), at, source, scope); break;
                case "args": args = p.Value; break;
                default: throw source.Error(at, $"unknown key '{p.Name}' in a binding");
            }
        }
        if (target is null)
            throw source.Error(path + ".target", "a binding needs a target");
        if (string.IsNullOrEmpty(component))
            throw source.Error(path + ".component", "a binding needs a component type");
        if (string.IsNullOrEmpty(method))
            throw source.Error(path + ".method", "a binding needs a method");
        // An explicit null target passes the earlier check, which only sees that the key exists,
        // and is caught here. Any '#' part is ignored, since the type comes from "component".
        var targetObject = ObjectReference(target.Value, path + ".target", source, scope).Object
                           ?? throw source.Error(path + ".target", "a binding needs a target");
        Type type;
        // GameObject is not looked up in the registry; this name lets a binding call a method on
        // the target object itself.
        if (component == "GameObject")
            type = typeof(GameObject);
        else
            type = ComponentRegistry.Find(component, out var error) ?? throw source.Error(path + ".component", error!);
        // Missing or null "args" means a call with no arguments; any other kind that is not an
        // array is refused on the next step.
        var argValues = args is { ValueKind: JsonValueKind.Array } a ? a.EnumerateArray().ToArray() : [];
        if (args is { } given && given.ValueKind != JsonValueKind.Array && given.ValueKind != JsonValueKind.Null)
            throw source.Error(path + ".args", "expected an array");
        // The method is chosen by name and number of arguments, so "args": [1, "a"] looks for one
        // taking two.
        var info = EventBinding.FindMethod(type, method, argValues.Length)
                   ?? throw source.Error(path + ".method", $"{type.Name} has no public method '{method}' taking {argValues.Length} argument(s)");
        var parameters = info.GetParameters();
        var converted = new object?[argValues.Length];
        // Each argument is read as the type of the parameter in the same position, and an error
        // names its index, such as "args[1]".
        for (int i = 0; i < argValues.Length; i++)
            converted[i] = Read(argValues[i], parameters[i].ParameterType, $"{path}.args[{i}]", source, scope);
        return new EventBinding { Target = targetObject, Component = component, Method = method, Args = converted };
    }
}
