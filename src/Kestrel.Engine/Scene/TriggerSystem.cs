using Kestrel.Engine.Time;

namespace Kestrel.Engine.Scene;

/// <summary>
/// Finds, once a frame after the component updates, which boxes overlap each live trigger box, and tells the
/// handlers on both objects about pairs that began or ended overlapping since the last frame. A pair whose
/// collider was disabled, deactivated or destroyed is dropped without an exit: hiding an object is not it
/// leaving the volume.
/// </summary>
public sealed class TriggerSystem : IWorldSystem
{
    private readonly List<BoxCollider> m_Colliders = new();
    private HashSet<(BoxCollider Trigger, BoxCollider Other)> m_Current = new();
    private HashSet<(BoxCollider Trigger, BoxCollider Other)> m_Next = new();
    private readonly List<(BoxCollider Trigger, BoxCollider Other, bool Enter)> m_Events = new();

    public void PreUpdate(World world, FrameTime time)
    {
    }

    public void LateUpdate(World world, FrameTime time)
    {
        m_Colliders.Clear();
        world.FindComponents(m_Colliders);
        m_Next.Clear();
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            var trigger = m_Colliders[i];
            if (!trigger.IsTrigger)
                continue;
            var box = trigger.Bounds;
            for (int j = 0; j < m_Colliders.Count; j++)
            {
                var other = m_Colliders[j];
                // Two triggers meet once, as the pair found first.
                if (ReferenceEquals(other.GameObject, trigger.GameObject) || (other.IsTrigger && j < i))
                    continue;
                if (box.Intersects(other.Bounds))
                    m_Next.Add((trigger, other));
            }
        }
        m_Events.Clear();
        foreach (var pair in m_Next)
        {
            if (!m_Current.Contains(pair))
                m_Events.Add((pair.Trigger, pair.Other, true));
        }
        foreach (var pair in m_Current)
        {
            if (!m_Next.Contains(pair) && pair.Trigger.IsActiveAndEnabled && pair.Other.IsActiveAndEnabled
                && !pair.Trigger.IsDestroyed && !pair.Other.IsDestroyed)
                m_Events.Add((pair.Trigger, pair.Other, false));
        }
        (m_Current, m_Next) = (m_Next, m_Current);
        foreach (var (trigger, other, enter) in m_Events)
        {
            Notify(world, trigger, other, enter);
            Notify(world, other, trigger, enter);
        }
        m_Events.Clear();
    }

    private static void Notify(World world, BoxCollider to, BoxCollider about, bool enter)
    {
        if (to.IsDestroyed || !to.GameObject.ActiveInHierarchy)
            return;
        foreach (var c in to.GameObject.Components.ToArray())
        {
            if (c is not ITriggerHandler handler || !c.IsActiveAndEnabled)
                continue;
            try
            {
                if (enter)
                    handler.OnTriggerEnter(about);
                else
                    handler.OnTriggerExit(about);
            }
            catch (Exception e)
            {
                world.ReportError(c, e);
            }
        }
    }
}
