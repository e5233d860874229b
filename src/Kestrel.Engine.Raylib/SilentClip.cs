using Kestrel.Engine.Backend;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>What a load gives when there is no audio device: the file exists, nothing will be heard.</summary>
internal sealed class SilentClip : IAudioClip
{
    public SilentClip(bool stream)
    {
        IsStream = stream;
    }

    public bool IsStream { get; }

    public void Dispose()
    {
    }
}
