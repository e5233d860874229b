namespace Kestrel.Framework.Network;

/// <summary>A message carried by a network channel. Packets are pooled: <see cref="IReference.Clear"/> resets one for reuse.</summary>
public abstract class Packet : IReference
{
    /// <summary>The packet's protocol id, which selects its handlers.</summary>
    public abstract int Id { get; }

    public abstract void Clear();
}
