namespace Kestrel.Engine.Backend;

/// <summary>A picture loaded by the renderer. Owned by the resource cache that loaded it.</summary>
public interface ITexture : IDisposable
{
    int Width { get; }
    int Height { get; }
}
