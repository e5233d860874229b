/*
 * Wraps the Uri class's escaping, so a space becomes %20 and unescaping leaves '+' as it is.
 */
namespace Kestrel;

/// <summary>URI data escaping (RFC 3986 percent-encoding).</summary>
public static class WebUtility
{
    public static string EscapeString(string stringToEscape) => Uri.EscapeDataString(stringToEscape);

    public static string UnescapeString(string stringToUnescape) => Uri.UnescapeDataString(stringToUnescape);
}
