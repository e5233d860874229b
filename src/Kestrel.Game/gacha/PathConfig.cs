/// <summary>
/// Folders of the gacha screen's sprites inside the built-in resources. A sprite is addressed as one of these
/// folders followed by a name without extension.
/// </summary>
public sealed class PathConfig
{
    private static PathConfig? s_Instance;

    /// <summary>The one instance, created on first use.</summary>
    public static PathConfig instance => s_Instance ??= new PathConfig();

    /// <summary>Pick-up button art, by banner name.</summary>
    public string LottePickUpBtnPath = "Sprites/Lotte/PickUpBtn/";

    /// <summary>Banner pictures, by banner name.</summary>
    public string LotteBannerPath = "Sprites/Lotte/Banner/";

    /// <summary>Result cell pictures, by item name.</summary>
    public string LotteItemPath = "Sprites/Lotte/Item/";

    /// <summary>Item illustrations, by item name.</summary>
    public string LotteIllustPath = "Sprites/Lotte/Character/Illust/";

    /// <summary>Element icons, "ItemProp" followed by the element number.</summary>
    public string LotteItemPropPath = "Sprites/Lotte/ItemProp/";
}
