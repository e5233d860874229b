using Kestrel.Engine.Physics;
using Kestrel.Engine.Time;

namespace Kestrel.Engine.Scene;

/// <summary>
/// Finds, once a frame after the component updates, which boxes overlap each live trigger box, and tells the
/// handlers on both objects about pairs that began or ended overlapping since the last frame. Candidate pairs come
/// from a grid of cells (<see cref="ContactPairs.Grid"/>), so far-apart boxes are never tested; two boxes meet only when
/// at least one is a trigger, they sit on different objects, and <see cref="Layers"/> lets their layers touch.
/// A pair whose collider was disabled, deactivated or destroyed is dropped without an exit: hiding an object is not
/// it leaving the volume. A trigger with <see cref="BoxCollider.ReportsOutside"/> also reports an exit for a box
/// that appears outside it.
/// </summary>
public sealed class TriggerSystem : IWorldSystem
{
    private readonly List<BoxCollider> m_Found = new();
    private readonly List<BoxCollider> m_Colliders = new();
    private readonly List<Bounds> m_Bounds = new();
    private readonly List<(int A, int B)> m_Candidates = new();
    private readonly ContactPairs m_Pairs = new();
    private readonly ContactPairs.PairFilter m_Accept;
    private HashSet<(BoxCollider Trigger, BoxCollider Other)> m_Current = new();
    private HashSet<(BoxCollider Trigger, BoxCollider Other)> m_Next = new();
    private HashSet<BoxCollider> m_LiveBefore = new();
    private HashSet<BoxCollider> m_LiveNow = new();
    private readonly List<(BoxCollider Trigger, BoxCollider Other, bool Enter)> m_Events = new();

    public TriggerSystem()
    {
        m_Accept = Accept;
    }

    /// <summary>Which layers may touch; all by default.</summary>
    public LayerContacts Layers { get; } = new();

    /// <summary>Overlapping pairs the last step found, for measuring.</summary>
    public int LastCandidateCount { get; private set; }

    public void PreUpdate(World world, FrameTime time)
    {
    }

    public void LateUpdate(World world, FrameTime time)
    {
        m_Found.Clear();
        world.FindComponents(m_Found);
        m_Colliders.Clear();
        m_Bounds.Clear();
        m_LiveNow.Clear();
        foreach (var collider in m_Found)
        {
            if (!collider.IsActiveAndEnabled)
                continue;
            m_Colliders.Add(collider);
            m_Bounds.Add(collider.Bounds);
            m_LiveNow.Add(collider);
        }
        m_Found.Clear();

        m_Candidates.Clear();
        m_Pairs.Grid(m_Bounds, m_Accept, m_Candidates);
        LastCandidateCount = m_Candidates.Count;
        m_Next.Clear();
        foreach (var (a, b) in m_Candidates)
            m_Next.Add(Ordered(m_Colliders[a], m_Colliders[b]));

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
        AddOutsideExits();
        (m_Current, m_Next) = (m_Next, m_Current);
        (m_LiveBefore, m_LiveNow) = (m_LiveNow, m_LiveBefore);
        foreach (var (trigger, other, enter) in m_Events)
        {
            Notify(world, trigger, other, enter);
            Notify(world, other, trigger, enter);
        }
        m_Events.Clear();
    }

    // Boxes that appeared this frame outside a bounding trigger leave it at once.
    private void AddOutsideExits()
    {
        foreach (var region in m_Colliders)
        {
            if (!region.IsTrigger || !region.ReportsOutside)
                continue;
            foreach (var collider in m_Colliders)
            {
                if (ReferenceEquals(collider, region) || m_LiveBefore.Contains(collider) && m_LiveBefore.Contains(region))
                    continue;
                if (ReferenceEquals(collider.GameObject, region.GameObject) || !Layers.Touch(region.GameObject.LayerIndex, collider.GameObject.LayerIndex))
                    continue;
                if (!m_Next.Contains(Ordered(region, collider)))
                    m_Events.Add((region, collider, false));
            }
        }
    }

    private bool Accept(int a, int b)
    {
        var first = m_Colliders[a];
        var second = m_Colliders[b];
        return (first.IsTrigger || second.IsTrigger)
               && !ReferenceEquals(first.GameObject, second.GameObject)
               && Layers.Touch(first.GameObject.LayerIndex, second.GameObject.LayerIndex);
    }

    // The trigger first; two triggers in the order they were made, so a pair has one key.
    private static (BoxCollider Trigger, BoxCollider Other) Ordered(BoxCollider a, BoxCollider b)
    {
        if (a.IsTrigger && (!b.IsTrigger || a.ContactId < b.ContactId))
            return (a, b);
        return (b, a);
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
