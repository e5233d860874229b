using System.Text.Json;
using Kestrel.Framework.Utility;

namespace Kestrel;

/// <summary>The JSON helper behind the build and version information: member names match property names.</summary>
public sealed class TextJsonHelper : IJsonHelper
{
    private static readonly JsonSerializerOptions s_Options = new() { IncludeFields = false };

    public string ToJson(object obj) => JsonSerializer.Serialize(obj, obj.GetType(), s_Options);

    public T ToObject<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, s_Options) ?? throw new JsonException("The JSON text holds null.");

    public object ToObject(Type objectType, string json) =>
        throw new NotSupportedException("ToObject(Type objectType, string json)");
}
