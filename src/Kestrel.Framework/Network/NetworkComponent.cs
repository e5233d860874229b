namespace Kestrel.Framework.Network;

/// <summary>
/// The framework's network slot: the <see cref="NetworkManager"/> updated with the other components each frame
/// (so channel events arrive on the main thread) and shut down with them, closing every channel.
/// </summary>
public sealed class NetworkComponent : FrameworkComponent
{
    public NetworkManager Manager { get; } = new();

    /// <summary>Where every channel's five events are raised.</summary>
    public INetworkEventSource Events => Manager;

    public int NetworkChannelCount => Manager.NetworkChannelCount;

    public bool HasNetworkChannel(string name) => Manager.HasNetworkChannel(name);

    public INetworkChannel? GetNetworkChannel(string name) => Manager.GetNetworkChannel(name);

    public INetworkChannel[] GetAllNetworkChannels() => Manager.GetAllNetworkChannels();

    public INetworkChannel CreateNetworkChannel(string name, INetworkChannelHelper helper) => Manager.CreateNetworkChannel(name, helper);

    public bool DestroyNetworkChannel(string name) => Manager.DestroyNetworkChannel(name);

    public override void Update(float elapseSeconds, float realElapseSeconds) => Manager.Update(elapseSeconds, realElapseSeconds);

    public override void Shutdown() => Manager.Shutdown();
}
