using System.Globalization;
using Kestrel;
using Kestrel.Framework.Localization;

/// <summary>
/// Texts of the gacha screen's own panels: the dictionary's string when it has the key, else the English text
/// given here, so the screen reads well before any dictionary is loaded.
/// </summary>
public static class ScreenText
{
    /// <summary>The localization the screen reads; the boot puts the framework's component here.</summary>
    public static LocalizationComponent? Localization { get; set; }

    /// <summary>Keys asked for while a dictionary was in place but did not have them.</summary>
    public static IReadOnlyCollection<string> MissingKeys => s_Missing;

    private static readonly HashSet<string> s_Missing = new();

    public static string Get(string key, string english)
    {
        var localization = Localization;
        if (localization is null)
            return english;
        if (localization.GetRawString(key) is { } value)
            return value;
        s_Missing.Add(key);
        return english;
    }

    public static string Format(string key, string english, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, Get(key, english), args);

    /// <summary>An item's display name, or its id when the item table has no row for it.</summary>
    public static string ItemName(int itemId) =>
        Global.instance.DataTables.GetDataTable<DRitem>()?.GetDataRow(itemId)?.Name.Trim()
        ?? itemId.ToString(CultureInfo.InvariantCulture);
}
