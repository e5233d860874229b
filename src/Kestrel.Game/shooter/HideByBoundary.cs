using Kestrel.Engine.Scene;

namespace Kestrel;

/// <summary>
/// On the visible box: whatever leaves it goes away. An entity is hidden through the entity manager; any other
/// object is destroyed. Boxes that appear outside count as leaving when the box reports the outside.
/// </summary>
public class HideByBoundary : Component, ITriggerHandler
{
    public void OnTriggerExit(BoxCollider other)
    {
        GameObject go = other.GameObject;
        if (go.IsDestroyed)
            return;
        if (go.GetComponent<Entity>() is { } entity)
        {
            if (entity.Visible)
                GameEntry.Entity.HideEntity(entity);
            return;
        }

        World?.Destroy(go);
    }
}
