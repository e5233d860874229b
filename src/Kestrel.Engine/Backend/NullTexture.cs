namespace Kestrel.Engine.Backend;

/// <summary>A picture that was read only as far as its size.</summary>
public sealed class NullTexture : ITexture
{
    public NullTexture(string path, int width, int height)
    {
        Path = path;
        Width = width;
        Height = height;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    public bool Disposed { get; private set; }

    public void Dispose() => Disposed = true;
}
