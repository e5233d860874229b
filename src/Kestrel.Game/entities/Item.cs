using Kestrel;

/// <summary>The drawn-item entity: shows an <see cref="ItemData"/>, turned and scaled as the record says.</summary>
public class Item : Entity
{
    /// <summary>The record of the current show, or null when the user data was not a drawn item.</summary>
    protected ItemData? m_Data;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_Data = userData as ItemData;
        if (m_Data is null)
            return;
        // Our transforms turn about z only; that is the part of the Euler angles that can show.
        GameObject.Rotation = m_Data.EulerAngle.Z;
        GameObject.LocalScale = m_Data.Scale;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);
}
