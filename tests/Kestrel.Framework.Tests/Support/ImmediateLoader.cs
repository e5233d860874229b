using Kestrel.Framework.Resource;

namespace Kestrel.Framework.Tests.Support;

/// <summary>A loader over a real content folder that completes its requests when <see cref="Pump"/> is called.</summary>
public sealed class PumpedResources(string root)
{
    public ResourceComponent Resource { get; } = new(root);

    public void Pump(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Resource.Update(1f / 60, 1f / 60);
    }
}
