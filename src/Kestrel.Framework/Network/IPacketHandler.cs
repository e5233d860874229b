namespace Kestrel.Framework.Network;

/// <summary>Handles received packets of one id; called on the main thread from the manager's update.</summary>
public interface IPacketHandler
{
    int Id { get; }

    /// <param name="sender">The channel the packet arrived on.</param>
    void Handle(object sender, Packet packet);
}
