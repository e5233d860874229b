using System.Text;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;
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

    /// <summary>The folders whose ".txt" and ".xml" files give the glyph list, under the content root.</summary>
    public static readonly string[] TextFolders = ["Assets/GameMain/Localization", "Assets/GameMain/DataTables"];

    /// <summary>How deep the scan goes below each folder; content is never nested nearly this far.</summary>
    private const int MaxDepth = 8;

    /// <summary>The font, or null when there is no renderer or no font file.</summary>
    public static IFont? Load(World world, ResourceComponent resource)
    {
        if (world.Resources?.Renderer is not { } renderer)
            return null;
        string? path = resource.GetFullPath(AssetUtility.GetFontAsset(FontName));
        if (path is null || !File.Exists(path))
            return null;
        return renderer.LoadFont(path, Glyphs(resource.ContentRoot, GameEntry.Log), BaseSize);
    }

    /// <summary>
    /// Code points of the dictionaries and the text tables under the content root. The files are found and
    /// read as every other loader reads content: inside the root (links that lead out are skipped), regular
    /// files only, each under the content size limit. A file that can not be read is one line on
    /// <paramref name="log"/> and adds nothing; the font then lacks only its characters.
    /// </summary>
    public static SortedSet<int> Glyphs(string contentRoot, Action<string> log)
    {
        var glyphs = new SortedSet<int>();
        for (int c = 0x20; c < 0x7F; c++)
            glyphs.Add(c);
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        foreach (string folder in TextFolders)
        {
            foreach (string asset in TextAssets(root, folder, log))
            {
                if (!Kestrel.Framework.Resource.ContentPath.TryResolve(root, asset, out string full, out string refusal))
                {
                    log($"kestrel: glyph list: {refusal} It is skipped.");
                    continue;
                }

                try
                {
                    foreach (Rune rune in RegularFile.ReadAllText(full, RegularFile.ContentLimit).EnumerateRunes())
                    {
                        if (rune.Value >= 0x20)
                            glyphs.Add(rune.Value);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
                {
                    log($"kestrel: glyph list: {full}: could not be read: {e.Message}; it is skipped");
                }
            }
        }

        return glyphs;
    }

    /// <summary>Asset names ("Assets/GameMain/...") of the ".txt" and ".xml" files below a folder, in name order.</summary>
    private static IEnumerable<string> TextAssets(string root, string folder, Action<string> log)
    {
        var pending = new Stack<(string Asset, int Depth)>();
        pending.Push((folder, 0));
        while (pending.Count > 0)
        {
            var (asset, depth) = pending.Pop();
            string full = Path.Combine(root, asset);
            if (!Directory.Exists(full))
                continue;
            string[] files, folders;
            try
            {
                files = Directory.GetFiles(full);
                folders = Directory.GetDirectories(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"kestrel: glyph list: {full}: could not be listed: {e.Message}; it is skipped");
                continue;
            }

            Array.Sort(files, StringComparer.Ordinal);
            foreach (string file in files)
            {
                if (file.EndsWith(".xml", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
                    yield return $"{asset}/{Path.GetFileName(file)}";
            }

            if (depth >= MaxDepth)
                continue;
            Array.Sort(folders, StringComparer.Ordinal);
            for (int i = folders.Length - 1; i >= 0; i--)
                pending.Push(($"{asset}/{Path.GetFileName(folders[i])}", depth + 1));
        }
    }
}
