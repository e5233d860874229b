using Kestrel.Framework.Network;
using ProtoBuf;

namespace Kestrel;

/// <summary>
/// Base of the program's protocol-buffer packets. Fields a packet's contract does not know are kept in the
/// extension store, so nothing a peer sends is lost on the way through.
/// </summary>
public abstract class PacketBase : Packet, IExtensible
{
    private IExtension? m_ExtensionObject;

    public abstract PacketType PacketType { get; }

    /// <summary>
    /// Drops the extension store: a pooled packet must not carry one peer message's unknown fields into the
    /// next message decoded into it. Subclasses reset their own fields and call this.
    /// </summary>
    public override void Clear()
    {
        m_ExtensionObject = null;
    }

    public virtual IExtension GetExtensionObject(bool createIfMissing) => Extensible.GetExtensionObject(ref m_ExtensionObject, createIfMissing);
}
