using System.Numerics;

namespace Kestrel;

/// <summary>
/// The record an entity is shown with: its serial id, the id of the table row describing its kind, and where it
/// stands. <see cref="Rotation"/> starts as the all-zero quaternion, not the identity.
/// </summary>
public abstract class EntityData
{
    private readonly int m_Id;
    private readonly int m_TypeId;
    private Vector3 m_Position = Vector3.Zero;
    private Vector3 m_EulerAngle = Vector3.Zero;
    private Vector3 m_Scale = Vector3.One;
    private Quaternion m_Rotation = default;

    protected EntityData(int entityId, int typeId)
    {
        m_Id = entityId;
        m_TypeId = typeId;
    }

    public int Id => m_Id;

    public int TypeId => m_TypeId;

    public Vector3 Position
    {
        get => m_Position;
        set => m_Position = value;
    }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 EulerAngle
    {
        get => m_EulerAngle;
        set => m_EulerAngle = value;
    }

    public Vector3 Scale
    {
        get => m_Scale;
        set => m_Scale = value;
    }

    public Quaternion Rotation
    {
        get => m_Rotation;
        set => m_Rotation = value;
    }
}
