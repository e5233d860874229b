using System.Text;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;
using Kestrel.Framework.Resource;

namespace Kestrel;

/// <summary>
/// The game's screen font with every character the dictionaries and text tables use, so labels without a font
/// of their own draw Chinese as well as Latin text.
/// </summary>
public static class BootFont
{
    public const string FontName = "zhcnSDF";
    public const int BaseSize = 48;

    /// <summary>The font, or null when there is no renderer or no font file.</summary>
    public static IFont? Load(World world, ResourceComponent resource)
    {
        if (world.Resources?.Renderer is not { } renderer)
            return null;
        string? path = resource.GetFullPath(AssetUtility.GetFontAsset(FontName));
        if (path is null || !File.Exists(path))
            return null;
        return renderer.LoadFont(path, Glyphs(resource.ContentRoot), BaseSize);
    }

    /// <summary>Code points of the dictionaries and the text tables under the content root.</summary>
    public static SortedSet<int> Glyphs(string contentRoot)
    {
        var glyphs = new SortedSet<int>();
        for (int c = 0x20; c < 0x7F; c++)
            glyphs.Add(c);
        foreach (string folder in new[] { "Assets/GameMain/Localization", "Assets/GameMain/DataTables" })
        {
            string full = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(full))
                continue;
            foreach (string file in Directory.EnumerateFiles(full, "*.*", SearchOption.AllDirectories))
            {
                if (!file.EndsWith(".xml", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
                    continue;
                foreach (Rune rune in File.ReadAllText(file).EnumerateRunes())
                {
                    if (rune.Value >= 0x20)
                        glyphs.Add(rune.Value);
                }
            }
        }

        return glyphs;
    }
}
