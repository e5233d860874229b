namespace Kestrel.Framework.Utility;

/// <summary>The JSON reader and writer the game gives the framework's <see cref="Json"/> utility.</summary>
public interface IJsonHelper
{
    string ToJson(object obj);
    T ToObject<T>(string json);
    object ToObject(Type objectType, string json);
}
