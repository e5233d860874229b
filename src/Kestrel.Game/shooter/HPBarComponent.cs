using System.Numerics;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Framework.ObjectPool;

namespace Kestrel;

/// <summary>
/// Floating HP bars over damaged entities. Bars are copies of the template under the instance root, reused through
/// an object pool; each frame a bar that has faded out is reset and given back. Without an instance root the
/// component keeps nothing and shows nothing.
/// </summary>
public class HPBarComponent : Component
{
    [SceneField] private HPBarItem? m_HPBarItemTemplate = null;
    [SceneField] private GameObject? m_HPBarInstanceRoot = null;
    [SceneField] private int m_InstancePoolCapacity = 16;

    private ObjectPool<HPBarItemObject>? m_HPBarItemObjectPool;
    private readonly List<HPBarItem> m_ActiveHPBarItems = new();
    private Canvas? m_CachedCanvas;

    public GameObject? InstanceRoot => m_HPBarInstanceRoot;

    public int InstancePoolCapacity => m_InstancePoolCapacity;

    /// <summary>The bars in use, oldest first.</summary>
    public IReadOnlyList<HPBarItem> ActiveHPBarItems => m_ActiveHPBarItems;

    /// <summary>The pool of bar objects, or null without an instance root.</summary>
    public ObjectPool<HPBarItemObject>? Pool => m_HPBarItemObjectPool;

    protected override void Start()
    {
        if (m_HPBarInstanceRoot is null)
            return;
        m_CachedCanvas = m_HPBarInstanceRoot.GetComponentInParent<Canvas>();
        m_HPBarItemObjectPool = GameEntry.ObjectPool.CreateSingleSpawnObjectPool<HPBarItemObject>("HPBarItem", m_InstancePoolCapacity);
    }

    protected override void Update(Engine.Time.FrameTime time)
    {
        for (int i = m_ActiveHPBarItems.Count - 1; i >= 0; i--)
        {
            HPBarItem hpBarItem = m_ActiveHPBarItems[i];
            if (hpBarItem.Refresh())
                continue;
            HideHPBar(hpBarItem);
        }
    }

    /// <summary>Shows the bar of <paramref name="entity"/> moving from one ratio to another, reusing its bar if it has one.</summary>
    public void ShowHPBar(Entity? entity, float fromHPRatio, float toHPRatio)
    {
        if (entity is null || m_HPBarItemObjectPool is null)
            return;
        HPBarItem? hpBarItem = GetActiveHPBarItem(entity);
        if (hpBarItem is null)
        {
            hpBarItem = CreateHPBarItem(entity);
            if (hpBarItem is null)
                return;
            m_ActiveHPBarItems.Add(hpBarItem);
        }

        hpBarItem.Init(entity, m_CachedCanvas, fromHPRatio, toHPRatio);
    }

    public void HideHPBar(HPBarItem hpBarItem)
    {
        hpBarItem.Reset();
        m_ActiveHPBarItems.Remove(hpBarItem);
        m_HPBarItemObjectPool?.Unspawn(hpBarItem);
    }

    public HPBarItem? GetActiveHPBarItem(Entity? entity)
    {
        if (entity is null)
            return null;
        foreach (HPBarItem item in m_ActiveHPBarItems)
        {
            if (ReferenceEquals(item.Owner, entity))
                return item;
        }

        return null;
    }

    private HPBarItem? CreateHPBarItem(Entity entity)
    {
        HPBarItemObject? hpBarItemObject = m_HPBarItemObjectPool!.Spawn();
        if (hpBarItemObject is not null)
            return (HPBarItem)hpBarItemObject.Target;
        if (m_HPBarItemTemplate is null || World is not { } world)
            return null;
        GameObject copy = world.Instantiate(m_HPBarItemTemplate.GameObject, m_HPBarInstanceRoot);
        copy.LocalScale = Vector3.One;
        HPBarItem hpBarItem = copy.GetComponent<HPBarItem>()!;
        m_HPBarItemObjectPool.Register(HPBarItemObject.Create(hpBarItem), true);
        return hpBarItem;
    }
}
