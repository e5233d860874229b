/// <summary>Star levels, the values of the item table's <c>Itemlevel</c> column.</summary>
public enum Grade
{
    None = 0,
    NORMAL = 1,
    RARE = 2,
    EPIC = 3,
    UNIQUE = 4,
    LEGEND = 5,
}
