using Kestrel.Engine.Scene;
using Kestrel.Framework.Entity;

namespace Kestrel;

/// <summary>
/// Floating HP bars over damaged entities. This form keeps one bar record per damaged entity, follows its
/// ratio and drops it when the entity is no longer shown; the bar pictures join with the shooter's scene.
/// Without an instance root (the scene gives none yet) it keeps nothing.
/// </summary>
public class HPBarComponent : Component
{
    // Set by the scene: the UI object bars are created under (none leaves the component idle), and how many
    // bar objects the pool keeps.
    [SceneField] private GameObject? m_HPBarInstanceRoot = null;
    [SceneField] private int m_InstancePoolCapacity = 16;

    public GameObject? InstanceRoot => m_HPBarInstanceRoot;

    public int InstancePoolCapacity => m_InstancePoolCapacity;

    private readonly List<HPBarRecord> m_ActiveHPBarItems = new();

    /// <summary>The bars in use, oldest first.</summary>
    public IReadOnlyList<HPBarRecord> ActiveHPBarItems => m_ActiveHPBarItems;

    /// <summary>Shows or moves the bar of <paramref name="entity"/> to <paramref name="toHPRatio"/>.</summary>
    public void ShowHPBar(EntityLogic? entity, float fromHPRatio, float toHPRatio)
    {
        if (entity is null || m_HPBarInstanceRoot is null)
            return;
        HPBarRecord? bar = GetActiveHPBarItem(entity);
        if (bar is null)
        {
            bar = new HPBarRecord(entity, entity.Id, fromHPRatio);
            m_ActiveHPBarItems.Add(bar);
        }

        bar.Ratio = toHPRatio;
    }

    public void HideHPBar(HPBarRecord bar) => m_ActiveHPBarItems.Remove(bar);

    public HPBarRecord? GetActiveHPBarItem(EntityLogic? entity) =>
        entity is null ? null : m_ActiveHPBarItems.Find(b => ReferenceEquals(b.Owner, entity));

    protected override void Update(Engine.Time.FrameTime time)
    {
        for (int i = m_ActiveHPBarItems.Count - 1; i >= 0; i--)
        {
            HPBarRecord bar = m_ActiveHPBarItems[i];
            if (!bar.Owner.Visible || bar.Owner.Entity.Id != bar.OwnerId)
                HideHPBar(bar);
        }
    }
}
