/*
 * Checks how a text component settles on its font: loaded through the resource store from a path,
 * taken from the static default, or set on the component itself. One test covers these cases in
 * turn on the same component, so each step starts from the state the previous one left.
 */
using System.Numerics;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;
using UIText = Kestrel.Engine.UI.Text;

namespace Kestrel.Engine.Tests.UI;

public class TextFontTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("kestrel-font-").FullName;

    public void Dispose()
    {
        // The default font is static, so without this it would outlive the test and reach texts
        // created by others in the process.
        UIText.DefaultFont = null;
        Directory.Delete(m_Root, recursive: true);
    }

    /// <summary>The game's font file, found from the test's folder upwards.</summary>
    private static string GameFont()
    {
        // Parent is null above the drive root, which ends the search and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "Assets", "GameMain", "Fonts", "zhcnSDF.ttf");
            if (File.Exists(candidate))
                return candidate;
        }
        throw new FileNotFoundException("Assets/GameMain/Fonts/zhcnSDF.ttf not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void A_font_path_loads_every_glyph_of_the_file_once_whatever_the_size()
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "Fonts"));
        File.Copy(GameFont(), Path.Combine(m_Root, "Fonts", "Main.ttf"));
        var renderer = new NullRenderer();
        var ui = new UIWorld(resources: new ResourceStore(m_Root, renderer, null, _ => { }));
        var label = ui.Rect("Label", new Vector2(100, 100), new Vector2(200, 50), image: false);
        var text = label.AddComponent<UIText>();
        // The path has no extension: it stands for Fonts/Main.ttf under the store's root.
        text.FontPath = "Fonts/Main";

        var font = text.ResolveFont();
        Assert.NotNull(font);
        Assert.True(font!.HasGlyph('A'));
        text.FontSize = 71f; // a size tween must not load another atlas
        Assert.Same(font, text.ResolveFont());

        var fallback = new NullRenderer().LoadFont(GameFont(), [], 32);
        UIText.DefaultFont = fallback;
        text.FontPath = "Fonts/Missing";
        Assert.Same(fallback, text.ResolveFont());
        var set = new NullFont("code", new HashSet<int> { 'x' }, 16);
        // A font set directly wins, although FontPath and the default are both still set.
        text.Font = set;
        Assert.Same(set, text.ResolveFont());
    }
}
