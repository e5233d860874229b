using Kestrel.Engine.Scene;

namespace Kestrel.Framework.Entity;

/// <summary>
/// Base of the game's entity logic: a component on the entity's scene object, driven by the entity manager.
/// Hooks, in the order the manager calls them: <see cref="OnInit"/> once per scene object; per show
/// <see cref="OnShow"/>, <see cref="OnUpdate"/> every frame while shown, attach and detach hooks as parts
/// come and go, <see cref="OnHide"/>; <see cref="OnRecycle"/> when the hidden object goes back to its group's
/// pool. The manager activates and deactivates the object itself; the hooks are empty and overrides call the base.
/// </summary>
public abstract class EntityLogic : Component
{
    /// <summary>The framework entity this logic drives; set before <see cref="OnInit"/>.</summary>
    public EntityInstance Entity { get; internal set; } = null!;

    public int Id => Entity.Id;

    /// <summary>The scene object's name.</summary>
    [NotCopied]
    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>True once initialised.</summary>
    public bool Available { get; internal set; }

    /// <summary>True while the entity is shown.</summary>
    public bool Visible => Entity is { IsShown: true };

    public GameObject CachedTransform => GameObject;

    protected internal virtual void OnInit(object? userData)
    {
    }

    protected internal virtual void OnRecycle()
    {
    }

    protected internal virtual void OnShow(object? userData)
    {
    }

    protected internal virtual void OnHide(bool isShutdown, object? userData)
    {
    }

    /// <summary>A child entity was attached under <paramref name="parentTransform"/> of this entity.</summary>
    protected internal virtual void OnAttached(EntityLogic childEntity, GameObject parentTransform, object? userData)
    {
    }

    protected internal virtual void OnDetached(EntityLogic childEntity, object? userData)
    {
    }

    /// <summary>This entity was attached to <paramref name="parentEntity"/> under <paramref name="parentTransform"/>.</summary>
    protected internal virtual void OnAttachTo(EntityLogic parentEntity, GameObject parentTransform, object? userData)
    {
    }

    protected internal virtual void OnDetachFrom(EntityLogic parentEntity, object? userData)
    {
    }

    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }
}
