using Kestrel.Framework.ObjectPool;
using Kestrel.Framework;

namespace Kestrel;

/// <summary>The pooled wrapper of one HP bar; dropping it from the pool destroys the bar's object.</summary>
public class HPBarItemObject : ObjectBase
{
    public static HPBarItemObject Create(object target)
    {
        var hpBarItemObject = ReferencePool.Acquire<HPBarItemObject>();
        hpBarItemObject.Initialize(target);
        return hpBarItemObject;
    }

    protected override void Release(bool isShutdown)
    {
        if (Target is HPBarItem { IsDestroyed: false } item && item.World is { } world && !item.GameObject.IsDestroyed)
            world.Destroy(item.GameObject);
    }
}
