/// <summary>Elements, the values of the item table's <c>Itemprop</c> column.</summary>
public enum ItemProp
{
    None = 0,
    Water = 1,
    Fire = 2,
    Stone = 3,
    Ice = 4,
    Thunder = 5,
    Wind = 6,
    Grass = 7,
}
