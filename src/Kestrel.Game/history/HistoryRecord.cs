/// <summary>One draw as the history keeps it: when, on which banner, the banner's counter and flag around it,
/// the currency after it, and its items in slot order.</summary>
public sealed record DrawRecord(
    DateTimeOffset Time,
    int BannerId,
    string BannerName,
    int CounterAfter,
    bool GuaranteeBefore,
    bool GuaranteeAfter,
    int CurrencyAfter,
    IReadOnlyList<DrawnItem> Items);

/// <summary>One drawn item of a <see cref="DrawRecord"/>.</summary>
public readonly record struct DrawnItem(int ItemId, string Name, int Level, int Prop);

/// <summary>One row of the history: one item of one draw, with what its draw was.</summary>
/// <param name="TimeText">The draw's time as stored (round-trip format, UTC); <see cref="Time"/> reads it when asked,
/// so reading a long history does not parse times nobody looks at.</param>
public sealed record HistoryRow(
    long DrawId,
    string Session,
    string TimeText,
    int BannerId,
    string BannerName,
    int Size,
    int Slot,
    int ItemId,
    string ItemName,
    int Level,
    int Prop,
    int CounterAfter,
    bool GuaranteeBefore,
    bool GuaranteeAfter,
    int CurrencyAfter)
{
    public DateTimeOffset Time =>
        DateTimeOffset.Parse(TimeText, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind);
}

/// <summary>What the statistics need of one recorded item, read without its texts.</summary>
public readonly record struct HistoryTally(long DrawId, int BannerId, int Level, bool GuaranteeBefore, bool GuaranteeAfter);

/// <summary>What a banner stood at after its last recorded draw.</summary>
public readonly record struct BannerProgress(int Counter, bool Guarantee);

/// <summary>What the last launches left: the currency after the last draw and each drawn banner's state.</summary>
public sealed record SavedProgress(int Currency, IReadOnlyDictionary<int, BannerProgress> Banners);
