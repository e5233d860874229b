/*
 * Forwards conversions to one process-wide helper and gives callers a single exception type for
 * its failures. The helper must be set before the first conversion; null arguments are rejected
 * with ArgumentNullException before it is looked up.
 */
namespace Kestrel.Framework.Utility;

/// <summary>
/// JSON through the helper the game sets at start-up. A failure of the helper is raised as
/// <see cref="FrameworkException"/> carrying the helper's message and exception.
/// </summary>
public static class Json
{
    private static IJsonHelper? s_Helper;

    /// <summary>
    /// Replaces the helper for all callers; passing null clears it, after which conversions throw
    /// until another is set.
    /// </summary>
    public static void SetJsonHelper(IJsonHelper? helper) => s_Helper = helper;

    public static string ToJson(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        try
        {
            // Helper is read inside the try, yet the filter lets its missing-helper
            // FrameworkException through, so that message reaches the caller unwrapped.
            return Helper.ToJson(obj);
        }
        catch (Exception e) when (e is not FrameworkException)
        {
            throw new FrameworkException($"Can not convert a {obj.GetType().Name} to JSON: {e.Message}", e);
        }
    }

    public static T ToObject<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return Helper.ToObject<T>(json);
        }
        catch (Exception e) when (e is not FrameworkException)
        {
            throw new FrameworkException($"Can not read JSON as {typeof(T).Name}: {e.Message}", e);
        }
    }

    public static object ToObject(Type objectType, string json)
    {
        ArgumentNullException.ThrowIfNull(objectType);
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return Helper.ToObject(objectType, json);
        }
        catch (Exception e) when (e is not FrameworkException)
        {
            throw new FrameworkException($"Can not read JSON as {objectType.Name}: {e.Message}", e);
        }
    }

    private static IJsonHelper Helper => s_Helper ?? throw new FrameworkException("No JSON helper is set; call Json.SetJsonHelper at start-up.");
}
