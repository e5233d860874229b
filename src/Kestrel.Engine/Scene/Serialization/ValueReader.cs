/*
 * Maps a JSON value to a boxed .NET value by testing the wanted type against an ordered chain of
 * cases in Read. Simple values go to small static helpers, while ReadList and Record call Read
 * again for each element or field, so nested data is handled by recursion. The path string grows
 * with each level, so an error deep inside names its exact place, such as "Items[2].Speed". The
 * reference scope is passed down unchanged and matters only where an object, component or event
 * binding is reached. NeedsReferences answers a separate question from the type alone, without a
 * JSON value, and caches its answers for the whole process.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Kestrel.Engine.Resources;

namespace Kestrel.Engine.Scene.Serialization;

/// <summary>
/// Turns a JSON value into a value of a member's type: numbers, bools, strings, enums by name, Vector2/3/4 and
/// RectF as arrays, Color as "#RRGGBB[AA]" or an array, Sprite and TextAsset by resource path, object and component
/// references ("@path", "@path#Type"), event bindings, lists and arrays of these, and plain classes or structs
/// as objects of their public members. Errors name the field path.
/// </summary>
internal sealed partial class ValueReader
{
    /// <summary>
    /// Shared by every reader instance and also used as its own lock object. Touch it only while
    /// holding that lock.
    /// </summary>
    private static readonly Dictionary<Type, bool> s_NeedsReferences = new();

    /// <summary>
    /// May be null. Sprite and text asset paths are then still checked for form, but the resulting
    /// value is null.
    /// </summary>
    private readonly ResourceStore? m_Resources;

    public ValueReader(ResourceStore? resources)
    {
        m_Resources = resources;
    }

    /// <summary>Whether values of this type hold object references, so they must wait until the whole tree exists.</summary>
    public static bool NeedsReferences(Type type)
    {
        // The lock spans the whole walk, because the private overload reads and writes the shared
        // dictionary for each type it visits. Each outer call starts with an empty visiting set.
        lock (s_NeedsReferences)
        {
            return NeedsReferences(type, new HashSet<Type>());
        }
    }

    /// <summary>
    /// The caller must hold the lock on s_NeedsReferences. Containers take the answer of what they
    /// contain: List&lt;GameObject&gt; asks about GameObject and gets true, int? asks about int and
    /// gets false, and a plain record is true as soon as one member is.
    /// </summary>
    private static bool NeedsReferences(Type type, HashSet<Type> visiting)
    {
        if (s_NeedsReferences.TryGetValue(type, out bool known))
            return known;
        // Reached again for a type whose members are still being walked, as with a class that
        // holds a list of itself. Returning here ends a recursion that would otherwise never
        // finish.
        if (!visiting.Add(type))
            return false;
        bool result;
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type == typeof(EventBinding))
            result = true;
        else if (ElementType(type) is { } element)
            result = NeedsReferences(element, visiting);
        else if (Nullable.GetUnderlyingType(type) is { } under)
            result = NeedsReferences(under, visiting);
        else if (IsPlainRecord(type))
            result = ComponentMembers.Of(type).Any(m => NeedsReferences(m.Type, visiting));
        else
            result = false;
        s_NeedsReferences[type] = result;
        return result;
    }

    /// <summary>
    /// The order of the cases matters: specific types must be tested before IsPlainRecord, which
    /// would accept some of them too. A concrete component with a public parameterless constructor,
    /// for instance, would be built as a new object instead of being looked up as a reference. JSON
    /// null is accepted only by the cases that test for it; a list, an array or a plain record
    /// given null reports an error.
    /// </summary>
    public object? Read(JsonElement value, Type type, string path, SceneSource source, ReferenceScope? scope)
    {
        // Unwrapped first because no later case matches Nullable itself: it lives in the System
        // namespace, so IsPlainRecord refuses it and int? would end at the final error. A boxed
        // int can be stored in an int? member as it is.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return value.ValueKind == JsonValueKind.Null ? null : Read(value, underlying, path, source, scope);

        if (type == typeof(string))
            return value.ValueKind switch
            {
                JsonValueKind.String => value.GetString(),
                JsonValueKind.Null => null,
                _ => throw source.Error(path, "expected a string"),
            };
        if (type == typeof(bool))
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw source.Error(path, "expected true or false"),
            };
        if (type == typeof(float))
            return (float)Number(value, path, source);
        if (type == typeof(double))
            return Number(value, path, source);
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint))
            return Integer(value, type, path, source);
        if (type.IsEnum)
            return EnumValue(value, type, path, source);
        if (type == typeof(Vector2))
        {
            var n = Numbers(value, 2, path, source);
            return new Vector2(n[0], n[1]);
        }
        if (type == typeof(Vector3))
        {
            // Scenes are mostly flat: [x, y] is a point at z = 0.
            if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2)
            {
                var xy = Numbers(value, 2, path, source, "expected an array of 2 or 3 numbers");
                return new Vector3(xy[0], xy[1], 0f);
            }
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
                throw source.Error(path, "expected an array of 2 or 3 numbers");
            var n = Numbers(value, 3, path, source, "expected an array of 2 or 3 numbers");
            return new Vector3(n[0], n[1], n[2]);
        }
        if (type == typeof(Vector4))
        {
            var n = Numbers(value, 4, path, source);
            return new Vector4(n[0], n[1], n[2], n[3]);
        }
        if (type == typeof(RectF))
        {
            var n = Numbers(value, 4, path, source);
            return new RectF(n[0], n[1], n[2], n[3]);
        }
        if (type == typeof(Color))
            return ColorValue(value, path, source);
        if (type == typeof(Sprite))
            return SpriteValue(value, path, source);
        if (type == typeof(TextAsset))
        {
            if (value.ValueKind == JsonValueKind.Null)
                return null;
            if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
                throw source.Error(path, "expected a resource path of a text file");
            return m_Resources?.LoadTextAsset(value.GetString()!);
        }
        if (type == typeof(GameObject))
            return ObjectReference(value, path, source, scope).Object;
        if (typeof(Component).IsAssignableFrom(type))
            return ComponentReference(value, type, path, source, scope);
        if (type == typeof(EventBinding))
            return Binding(value, path, source, scope);
        // Only one-dimensional arrays are built. Arrays of higher rank fall through to the final
        // error, since IsPlainRecord refuses anything enumerable.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            // The elements are read into a list first, so the array can be created at its exact
            // length. An empty JSON array gives an empty array, not null.
            var items = ReadList(value, type.GetElementType()!, path, source, scope);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (int i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            return array;
        }
        // Matches List<T> exactly. Other collections, such as HashSet<T> or a member typed
        // IList<T>, end at the final error.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadList(value, type.GetGenericArguments()[0], path, source, scope))
                list.Add(item);
            return list;
        }
        if (IsPlainRecord(type))
            return Record(value, type, path, source, scope);
        throw source.Error(path, $"a field of type {type.Name} cannot be set from a scene");
    }

    private List<object?> ReadList(JsonElement value, Type element, string path, SceneSource source, ReferenceScope? scope)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw source.Error(path, "expected an array");
        var items = new List<object?>();
        int i = 0;
        // The index becomes part of the path, so the third element of "Points" reports its errors
        // as "Points[2]".
        foreach (var item in value.EnumerateArray())
            items.Add(Read(item, element, $"{path}[{i++}]", source, scope));
        return items;
    }

    private static double Number(JsonElement value, string path, SceneSource source)
    {
        // The kind is tested first because TryGetDouble throws on a value that is not a number,
        // and that exception would carry no field path. A literal too large for a double, such as
        // 1e999, can parse as infinity and is refused here.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || double.IsInfinity(d))
            throw source.Error(path, "expected a number");
        return d;
    }

    private static object Integer(JsonElement value, Type type, string path, SceneSource source)
    {
        // TryGetInt64 fails on a fraction or exponent, so 1.5 and 1.0 are both refused.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out long l))
            throw source.Error(path, "expected an integer");
        try
        {
            // Boxes the number as the exact target type, which a later unboxing or array store
            // relies on. For a byte field, 300 overflows here and is reported as "300 is out of
            // range for Byte"; -1 for a uint fails the same way.
            return Convert.ChangeType(l, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw source.Error(path, $"{l} is out of range for {type.Name}");
        }
    }

    private static object EnumValue(JsonElement value, Type type, string path, SceneSource source)
    {
        // Enum.TryParse also accepts numeric text, so a string such as "2" is turned away before
        // it gets there. JSON numbers are refused by the kind test, and letter case is ignored.
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { } name
            && !int.TryParse(name, out _) && Enum.TryParse(type, name, ignoreCase: true, out var result))
            return result!;
        throw source.Error(path, $"expected one of {string.Join(", ", Enum.GetNames(type))}");
    }

    /// <summary>
    /// The length is checked before the array is filled, so the index cannot run past the end.
    /// Callers that accept more than one length pass their own message in expected.
    /// </summary>
    private static float[] Numbers(JsonElement value, int count, string path, SceneSource source, string? expected = null)
    {
        expected ??= $"expected an array of {count} numbers";
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            throw source.Error(path, expected);
        var result = new float[count];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
                throw source.Error(path, expected);
            result[i++] = (float)item.GetDouble();
        }
        return result;
    }

    private static Color ColorValue(JsonElement value, string path, SceneSource source)
    {
        const string expected = "expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or an array of 3 or 4 numbers";
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString()!;
            // The lengths are "#" plus 6 or 8 hex digits. Checking the form here means bad text is
            // reported with its field path instead of reaching Color.FromHex.
            if (text.StartsWith('#') && (text.Length == 7 || text.Length == 9) && text[1..].All(Uri.IsHexDigit))
                return Color.FromHex(text);
            throw source.Error(path, expected);
        }
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 3 or 4 && value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number))
        {
            // Components are taken as written, with no scaling. Three numbers get alpha 1, so [1,
            // 0, 0] becomes (1, 0, 0, 1).
            var n = value.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray();
            return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
        }
        throw source.Error(path, expected);
    }

    private Sprite? SpriteValue(JsonElement value, string path, SceneSource source)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw source.Error(path, "expected a sprite path such as \"Sprites/Lotte/Banner/Name\"");
        // A missing picture is not a broken scene: the store warns once and the field stays empty.
        return m_Resources?.LoadSprite(value.GetString()!);
    }

    private object Record(JsonElement value, Type type, string path, SceneSource source, ReferenceScope? scope)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw source.Error(path, $"expected an object of {type.Name} fields");
        // Kept as object on purpose: a struct is boxed once and each SetValue below writes into
        // that same box, whereas a typed local would be copied on each call. Members that the JSON
        // leaves out keep the values they had on creation.
        var record = Activator.CreateInstance(type)!;
        foreach (var p in value.EnumerateObject())
        {
            var at = path + "." + p.Name;
            // A name with no matching member stops the read, so a misspelt field is reported and
            // not silently ignored.
            var member = ComponentMembers.Find(type, p.Name) ?? throw source.Error(at, $"unknown field '{p.Name}' on {type.Name}");
            var v = Read(p.Value, member.Type, at, source, scope);
            try
            {
                member.SetValue(record, v);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Reflection wraps an exception thrown by a property setter. The inner message is
                // the useful one, so it is reported at the path of the field being set.
                throw source.Error(at, e.InnerException.Message, e.InnerException);
            }
        }
        return record;
    }

    /// <summary>
    /// Decides which types Record may create and fill. Structs need no constructor check because
    /// they can always be created, but a class needs a public parameterless one. Types in System
    /// namespaces, such as Guid or DateTime, are refused, while types with no namespace are
    /// allowed.
    /// </summary>
    private static bool IsPlainRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type)
        && type != typeof(string) && type != typeof(object) && !typeof(IEnumerable).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null)
        && (type.Namespace is null || !type.Namespace.StartsWith("System", StringComparison.Ordinal));

    /// <summary>
    /// Null means the type is not a collection this reader knows.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
            return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return type.GetGenericArguments()[0];
        return null;
    }
}
