using Kestrel.Framework.Resource;

namespace Kestrel.Game.Tests.Screen;

/// <summary>An asset loader that keeps every request and fails the ones a test tells it to, on the next call to
/// <see cref="FailPending"/>, as the framework's loader reports back in a later frame.</summary>
public sealed class FakeAssetLoader : IAssetLoader
{
    private readonly List<(string Asset, LoadAssetCallbacks Callbacks, object? UserData)> m_Pending = new();

    public List<string> Requested { get; } = new();

    public void LoadAsset(string assetName, int priority, LoadAssetCallbacks callbacks, object? userData)
    {
        Requested.Add(assetName);
        m_Pending.Add((assetName, callbacks, userData));
    }

    public void FailPending(string reason)
    {
        var pending = m_Pending.ToList();
        m_Pending.Clear();
        foreach (var (asset, callbacks, userData) in pending)
            callbacks.Failure?.Invoke(asset, LoadResourceStatus.NotExist, reason, userData);
    }
}
