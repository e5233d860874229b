using System.Text;
using Kestrel.Engine.Backend;

namespace Kestrel.Engine.Resources;

/// <summary>
/// Built-in resources by path under one root folder (the content's <c>Assets/GameMain/Resources/</c>), cached
/// by path. Paths use '/' and no extension ("Sprites/Lotte/Item/Aurelia" is Sprites/Lotte/Item/Aurelia.png).
/// A resource that is missing or cannot be read gives null and one warning per path; a path that would leave
/// the root (absolute, "..", or through a link out of the root) is refused the same way: null and one warning,
/// never an exception, because such paths come from data. Loaded textures, fonts and clips belong to the store
/// and are released by <see cref="Dispose"/>.
/// </summary>
public sealed class ResourceStore : IDisposable
{
    private readonly Dictionary<string, Sprite?> m_Sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> m_Texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]?> m_Bytes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IFont?> m_Fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IAudioClip?> m_Clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);
    private readonly List<IDisposable> m_Owned = new();
    private readonly object m_Lock = new();

    public ResourceStore(string root, IRenderer? renderer, IAudio? audio, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
        Renderer = renderer;
        Audio = audio;
        m_Warn = warn ?? (message => Console.Error.WriteLine("warning: " + message));
    }

    private readonly Action<string> m_Warn;

    public string Root { get; }

    /// <summary>Draws the textures; null headless, when sprites carry their size only.</summary>
    public IRenderer? Renderer { get; }

    public IAudio? Audio { get; }

    /// <summary>
    /// Maps a checked path under the root ("Sprites/Lotte/Item/Aurelia.png") to a file that replaces it (an updated
    /// copy outside the root), or null for the root's own file. Asked before the root is searched.
    /// </summary>
    public Func<string, string?>? Redirect { get; set; }

    /// <summary>The sprite of a PNG (".png" is added when the path has no extension), or null with a warning.</summary>
    public Sprite? LoadSprite(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (m_Lock)
        {
            if (m_Sprites.TryGetValue(path, out var cached))
                return cached;
            var sprite = ReadSprite(path);
            m_Sprites[path] = sprite;
            return sprite;
        }
    }

    /// <summary>A UTF-8 text file by exact path, else with ".json" or ".txt" added; null with a warning when missing.</summary>
    public string? LoadText(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (m_Lock)
        {
            if (m_Texts.TryGetValue(path, out var cached))
                return cached;
            var file = Find(path, "", ".json", ".txt");
            string? text = null;
            if (file is not null)
            {
                try { text = RegularFile.ReadAllText(file, RegularFile.ContentLimit); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException) { WarnOnce(path, $"resource '{path}' could not be read: {e.Message}"); }
            }
            m_Texts[path] = text;
            return text;
        }
    }

    /// <summary><see cref="LoadText"/> wrapped with its path; null with a warning when missing.</summary>
    public TextAsset? LoadTextAsset(string path)
    {
        var text = LoadText(path);
        return text is null ? null : new TextAsset(path, text);
    }

    /// <summary>A file's bytes by exact path, else with ".bytes" added; null with a warning when missing.</summary>
    public byte[]? LoadBytes(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (m_Lock)
        {
            if (m_Bytes.TryGetValue(path, out var cached))
                return cached;
            var file = Find(path, "", ".bytes");
            byte[]? bytes = null;
            if (file is not null)
            {
                try { bytes = RegularFile.ReadAllBytes(file, RegularFile.ContentLimit); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { WarnOnce(path, $"resource '{path}' could not be read: {e.Message}"); }
            }
            m_Bytes[path] = bytes;
            return bytes;
        }
    }

    /// <summary>A TrueType font (".ttf" added when there is no extension) with the given glyphs; null headless or when missing.</summary>
    public IFont? LoadFont(string path, IEnumerable<int> codepoints, int baseSize)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(codepoints);
        lock (m_Lock)
        {
            var key = path + "@" + baseSize;
            if (m_Fonts.TryGetValue(key, out var cached))
                return cached;
            IFont? font = null;
            var file = Find(path, Path.HasExtension(path) ? "" : ".ttf");
            if (file is not null && Renderer is not null)
            {
                font = Renderer.LoadFont(file, codepoints, baseSize);
                if (font is null)
                    WarnOnce(path, $"font '{path}' could not be loaded");
                else
                    m_Owned.Add(font);
            }
            m_Fonts[key] = font;
            return font;
        }
    }

    /// <summary>A sound (or a music stream) by path with its extension; null without audio or when missing.</summary>
    public IAudioClip? LoadAudio(string path, bool stream = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (m_Lock)
        {
            var key = (stream ? "stream:" : "sound:") + path;
            if (m_Clips.TryGetValue(key, out var cached))
                return cached;
            IAudioClip? clip = null;
            var file = Find(path, "", ".wav", ".ogg", ".mp3");
            if (file is not null && Audio is { Available: true } && Checked(path, file, "audio"))
            {
                clip = Audio.Load(file, stream);
                if (clip is null)
                    WarnOnce(path, $"audio '{path}' could not be loaded");
                else
                    m_Owned.Add(clip);
            }
            m_Clips[key] = clip;
            return clip;
        }
    }

    /// <summary>The file a resource path names, if it exists inside the root; no warning.</summary>
    public string? ResolveFile(string path, params string[] extensions)
    {
        foreach (var ext in extensions.Length == 0 ? [""] : extensions)
        {
            var full = ContentPath.Resolve(Root, path + ext, out _);
            if (full is not null && File.Exists(full))
                return full;
        }
        return null;
    }

    public void Dispose()
    {
        lock (m_Lock)
        {
            foreach (var sprite in m_Sprites.Values)
                sprite?.Texture?.Dispose();
            foreach (var owned in m_Owned)
                owned.Dispose();
            m_Owned.Clear();
            m_Sprites.Clear();
            m_Fonts.Clear();
            m_Clips.Clear();
            m_Texts.Clear();
            m_Bytes.Clear();
        }
    }

    private Sprite? ReadSprite(string path)
    {
        var file = Find(path, Path.HasExtension(path) ? "" : ".png");
        if (file is null)
            return null;
        if (!Checked(path, file, "sprite"))
            return null;
        var name = Path.HasExtension(path) ? Path.ChangeExtension(path, null) : path;
        if (Renderer is not null)
        {
            var texture = Renderer.LoadTexture(file);
            if (texture is null)
            {
                WarnOnce(path, $"sprite '{path}' could not be loaded");
                return null;
            }
            return new Sprite(name, texture, new RectF(0, 0, texture.Width, texture.Height));
        }
        if (!PngHeader.TryReadSize(file, out int width, out int height))
        {
            WarnOnce(path, $"sprite '{path}' is not a readable PNG");
            return null;
        }
        return new Sprite(name, null, new RectF(0, 0, width, height));
    }

    /// <summary>The first existing file for the path with one of the extensions, or null after one warning.</summary>
    private string? Find(string path, params string[] extensions)
    {
        string? refusal = null;
        foreach (var ext in extensions)
        {
            var full = ContentPath.Resolve(Root, path + ext, out refusal);
            if (full is null)
                break;
            if (Redirect?.Invoke(path + ext) is { } replaced && File.Exists(replaced))
                return replaced;
            if (File.Exists(full))
                return full;
        }
        WarnOnce(path, refusal is not null ? $"resource path '{path}' refused: {refusal}" : $"resource '{path}' not found under {Root}");
        return null;
    }

    /// <summary>
    /// True when the file may go to the decoder (which opens it itself, where a pipe would block for good); else
    /// false after one warning naming the file.
    /// </summary>
    private bool Checked(string path, string file, string what)
    {
        try
        {
            RegularFile.Check(file, RegularFile.ContentLimit);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOnce(path, $"{what} '{path}' could not be read ({file}): {e.Message}");
            return false;
        }
    }

    private void WarnOnce(string path, string message)
    {
        if (m_Warned.Add(path))
            m_Warn(message);
    }
}
