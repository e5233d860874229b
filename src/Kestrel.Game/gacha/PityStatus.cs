using System.Globalization;

/// <summary>
/// A banner's pity as the player reads it: draws since the featured item, draws left to the hard floor and
/// whether the featured-item guarantee is active. Read from the banner's counter and flag; changes nothing.
/// </summary>
public readonly record struct PityStatus(int SinceFeatured, int? LeftToHardFloor, bool GuaranteeActive)
{
    public static PityStatus Of(LotteData banner)
    {
        int counter = banner.LotteNum;
        int floor = banner.table.Bfloor;
        // The hard floor fires only on the slot where the counter reaches it exactly; once passed it stays
        // silent until the featured item resets the counter.
        int? left = floor > 0 && counter < floor ? floor - counter : null;
        return new PityStatus(counter, left, banner.isKing);
    }

    public string Describe(string featuredName)
    {
        string since = $"Draws since {featuredName}: {SinceFeatured.ToString(CultureInfo.InvariantCulture)}";
        string floor = LeftToHardFloor is int left
            ? $"Hard floor in {left.ToString(CultureInfo.InvariantCulture)}"
            : "Hard floor passed";
        string guarantee = GuaranteeActive ? $"Next five-star character: {featuredName}" : "Guarantee not active";
        return since + "     " + floor + "     " + guarantee;
    }
}
