using Kestrel.Engine.Scene;

namespace Kestrel;

/// <summary>
/// Anything with HP and a camp. It lives on the "Targetable Object" layer; damage comes only through
/// <see cref="ApplyDamage"/>, which shows an HP bar when HP drops and calls <see cref="OnDead"/> at 0 or below.
/// </summary>
public abstract class TargetableObject : Entity, ITriggerHandler
{
    protected TargetableObjectData? m_TargetableObjectData;

    public bool IsDead => m_TargetableObjectData is null || m_TargetableObjectData.HP <= 0;

    public TargetableObjectData? TargetableObjectData => m_TargetableObjectData;

    public abstract ImpactData GetImpactData();

    /// <summary>Takes <paramref name="damageHP"/> off HP (a negative amount heals); shows the drop; dies at 0 or below.</summary>
    public void ApplyDamage(Entity attacker, int damageHP)
    {
        if (m_TargetableObjectData is null)
            return;
        float fromHPRatio = m_TargetableObjectData.HPRatio;
        m_TargetableObjectData.HP -= damageHP;
        float toHPRatio = m_TargetableObjectData.HPRatio;
        if (fromHPRatio > toHPRatio)
            GameEntry.HPBar?.ShowHPBar(this, fromHPRatio, toHPRatio);
        if (m_TargetableObjectData.HP <= 0)
            OnDead(attacker);
    }

    /// <summary>
    /// A box that starts touching this one: a bullet is judged by the collision rule with this object first; of two
    /// targetable objects, the one with the larger id reports, so each contact is judged once.
    /// </summary>
    public void OnTriggerEnter(BoxCollider other)
    {
        if (!Visible)
            return;
        switch (other.GameObject.GetComponent<Entity>())
        {
            case Bullet { Visible: true } bullet:
                AIUtility.PerformCollision(this, bullet);
                break;
            case TargetableObject { Visible: true } target when target.Id < Id:
                AIUtility.PerformCollision(this, target);
                break;
        }
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        SetLayerRecursively(GameObject, Constant.Layer.TargetableObjectLayerName);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_TargetableObjectData = userData as TargetableObjectData;
    }

    /// <summary>Hides this entity and tells the game; subclasses add the death effect and sound.</summary>
    protected virtual void OnDead(Entity attacker)
    {
        if (Visible)
            GameEntry.Entity.HideEntity(this);
        GameEntry.Event.FireNow(this, new TargetableDeadEventArgs(this, attacker));
    }

    private static void SetLayerRecursively(GameObject gameObject, string layer)
    {
        gameObject.Layer = layer;
        foreach (GameObject child in gameObject.Children)
            SetLayerRecursively(child, layer);
    }
}
