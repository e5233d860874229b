using System.Globalization;
using Kestrel;
using Kestrel.Framework.DataTable;
using Kestrel.Framework.Localization;

/// <summary>
/// Texts of the gacha screen's own panels: the dictionary's string when it has the key, else the English text
/// given here, so the screen reads well before any dictionary is loaded.
/// </summary>
public sealed class ScreenText
{
    private readonly HashSet<string> m_Missing = new();
    private readonly DataTableManager? m_Tables;

    /// <param name="localization">The dictionaries to read; null keeps every text in English.</param>
    /// <param name="tables">The tables item names come from.</param>
    public ScreenText(LocalizationComponent? localization, DataTableManager? tables)
    {
        Localization = localization;
        m_Tables = tables;
    }

    /// <summary>The localization the screen reads, or null.</summary>
    public LocalizationComponent? Localization { get; }

    /// <summary>Keys asked for while a dictionary was in place but did not have them.</summary>
    public IReadOnlyCollection<string> MissingKeys => m_Missing;

    public string Get(string key, string english)
    {
        if (Localization is null)
            return english;
        if (Localization.GetRawString(key) is { } value)
            return value;
        m_Missing.Add(key);
        return english;
    }

    public string Format(string key, string english, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, Get(key, english), args);

    /// <summary>The dictionary key of an item's name in the player's language.</summary>
    public static string ItemNameKey(int itemId) => "Lotte.Item." + itemId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The dictionary key of a banner's name in the player's language.</summary>
    public static string BannerNameKey(int bannerId) => "Lotte.Banner." + bannerId.ToString(CultureInfo.InvariantCulture);

    /// <summary>An item's name in the player's language when the dictionary has it; else the table's name, or
    /// the id when the item table has no row for it.</summary>
    public string ItemName(int itemId) =>
        TranslatedItemName(itemId)
        ?? m_Tables?.GetDataTable<DRitem>()?.GetDataRow(itemId)?.Name.Trim()
        ?? itemId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The dictionary's name of an item, or null; a language without one shows the table's name.</summary>
    public string? TranslatedItemName(int itemId) => Localization?.GetRawString(ItemNameKey(itemId));

    /// <summary>A banner's name in the player's language when the dictionary has it; else the table's name.</summary>
    public string BannerName(DRlotte banner) =>
        Localization?.GetRawString(BannerNameKey(banner.Id)) ?? banner.Name.Trim();
}
