using Kestrel;
using Kestrel.Engine.Backend;
using Kestrel.Framework.Resource;

// The screen's font: loaded through the framework's asset loader, kept as the asset and as a plain font.
public partial class LotteManager
{
    public const string FontName = "zhcnSDF";
    public const int FontAssetPriority = 50;
    public const int FontBaseSize = 64;

    /// <summary>The loaded font asset; null until the load completes.</summary>
    public Asset? myFont;

    /// <summary>The same font ready to draw; null until the load completes.</summary>
    public IFont? f2;

    /// <summary>Starts loading the screen's font; a failed load leaves both fields empty.</summary>
    public void LoadFont()
    {
        Global.instance.Assets?.LoadAsset(AssetUtility.GetFontAsset(FontName), FontAssetPriority,
            new LoadAssetCallbacks(OnFontLoaded, (_, _, _, _) => { }), this);
    }

    private void OnFontLoaded(string assetName, Asset asset, float duration, object? userData)
    {
        if (!ReferenceEquals(userData, this))
            return;
        myFont = asset;
        f2 = World?.Resources.Renderer?.LoadFont(asset.FullPath, NameGlyphs(), FontBaseSize);
    }

    /// <summary>Every character of the item names, which is what the name label shows.</summary>
    private static IEnumerable<int> NameGlyphs()
    {
        var glyphs = new SortedSet<int>();
        if (Global.instance.DataTables.GetDataTable<DRitem>() is { } items)
        {
            foreach (DRitem row in items)
            {
                foreach (var rune in row.Name.EnumerateRunes())
                    glyphs.Add(rune.Value);
            }
        }
        return glyphs;
    }
}
