namespace Kestrel.Engine.Backend;

/// <summary>
/// A font known by its character map only. Text measures at half the size per Latin character and the full
/// size per wide (CJK) character, which keeps headless layout stable without rasterising anything.
/// </summary>
public sealed class NullFont : IFont
{
    private readonly HashSet<int> m_Codepoints;

    public NullFont(string path, IEnumerable<int> codepoints, int baseSize)
    {
        Path = path;
        m_Codepoints = new HashSet<int>(codepoints);
        BaseSize = baseSize;
    }

    public string Path { get; }
    public int BaseSize { get; }

    public bool HasGlyph(int codepoint) => m_Codepoints.Contains(codepoint);

    public void Dispose()
    {
    }
}
