/*
 * Moves entities between three places: m_Loading holds requests by id, m_Shown (here and in the
 * group) holds live entities, and the group's m_Pool holds hidden ones. ShowEntity takes a pooled
 * instance or asks the loader for the template, and both ways end in Show; a loader callback acts
 * only while its request is still in m_Loading. The hide methods for shown entities end in Hide,
 * which undoes attachments before it pools or destroys the scene object. Results are queued on the
 * event component, so handlers run when that component is next updated. A group must be added
 * before anything can be shown in it.
 */
using System.Diagnostics;
using Kestrel.Engine.Scene;
using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;

namespace Kestrel.Framework.Entity;

/// <summary>
/// The entity manager. <see cref="ShowEntity"/> reuses a hidden scene object of the same template from the
/// group's pool at once, or loads the template asset and copies it into the world in a later frame; either way
/// the logic gets init (first time only) and show, and <see cref="ShowEntitySuccessEventArgs"/> or
/// <see cref="ShowEntityFailureEventArgs"/> is raised with the caller's user data. Hiding detaches and hides the
/// entity's children first, then the entity itself, and returns its scene object to the pool (or destroys it
/// when the pool is full). Shown entities get <see cref="EntityLogic.OnUpdate"/> once a frame, in show order.
/// </summary>
public sealed class EntityComponent : FrameworkComponent
{
    private readonly IAssetLoader m_Loader;
    private readonly World m_World;
    private readonly EventComponent m_Event;
    private readonly TemplateCache m_Templates;
    private readonly Action<string> m_Log;
    private readonly GameObject m_Root;
    private readonly List<EntityGroup> m_Groups = new();
    /// <summary>
    /// In show order, which Update follows; the hide-all loops take from the end, so the newest
    /// entity goes first.
    /// </summary>
    private readonly List<EntityInstance> m_Shown = new();
    /// <summary>
    /// Requests sent to the loader and not yet answered, by entity id. Removing a record is how a
    /// load is cancelled, because the callbacks ignore a request that is no longer here.
    /// </summary>
    private readonly Dictionary<int, PendingShow> m_Loading = new();
    private readonly LoadAssetCallbacks m_LoadCallbacks;
    /// <summary>
    /// Reused by each Update to avoid a new list per frame; it is empty between updates.
    /// </summary>
    private readonly List<EntityInstance> m_UpdateScratch = new();
    /// <summary>
    /// Set once by Shutdown; from then on Hide destroys instead of pooling and raises no events.
    /// </summary>
    private bool m_ShuttingDown;

    public EntityComponent(IAssetLoader loader, World world, EventComponent eventComponent, TemplateCache templates, Action<string>? log = null)
    {
        m_Loader = loader ?? throw new ArgumentNullException(nameof(loader));
        m_World = world ?? throw new ArgumentNullException(nameof(world));
        m_Event = eventComponent ?? throw new ArgumentNullException(nameof(eventComponent));
        m_Templates = templates ?? throw new ArgumentNullException(nameof(templates));
        m_Log = log ?? (line => Console.Error.WriteLine(line));
        m_Root = world.Add(new GameObject("Entity Instances"));
        m_LoadCallbacks = new LoadAssetCallbacks(OnLoadSuccess, OnLoadFailure);
    }

    public int EntityCount => m_Shown.Count;

    public int EntityGroupCount => m_Groups.Count;

    /// <summary>
    /// Returns false when the name is taken and leaves the existing group, its capacity included,
    /// as it was. With a capacity of zero or less nothing is pooled, so each hidden entity is
    /// destroyed.
    /// </summary>
    public bool AddEntityGroup(string name, int instanceCapacity = 16)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (HasEntityGroup(name))
            return false;
        var root = new GameObject($"Entity Group - {name}");
        root.SetParent(m_Root);
        m_Groups.Add(new EntityGroup(name, instanceCapacity, root));
        return true;
    }

    public bool HasEntityGroup(string name) => GetEntityGroup(name) != null;

    public EntityGroup? GetEntityGroup(string name) => m_Groups.Find(g => g.Name == name);

    /// <summary>
    /// Hands out the live list, not a copy, so groups added later appear in it.
    /// </summary>
    public IReadOnlyList<EntityGroup> GetAllEntityGroups() => m_Groups;

    public bool HasEntity(int entityId) => GetEntity(entityId) != null;

    public EntityInstance? GetEntity(int entityId) => m_Shown.Find(e => e.Id == entityId);

    public EntityInstance? GetEntity(EntityLogic logic) => m_Shown.Find(e => e.Logic == logic);

    public EntityInstance[] GetEntities(string entityAssetName) => m_Shown.Where(e => e.EntityAssetName == entityAssetName).ToArray();

    /// <summary>
    /// A copy, so the caller can hide entities while walking the result.
    /// </summary>
    public EntityInstance[] GetAllLoadedEntities() => m_Shown.ToArray();

    public int[] GetAllLoadingEntityIds() => m_Loading.Keys.ToArray();

    public bool IsLoadingEntity(int entityId) => m_Loading.ContainsKey(entityId);

    /// <summary>Whether the entity is shown now.</summary>
    public bool IsValidEntity(EntityInstance? entity) => entity is { IsShown: true };

    public void ShowEntity<TLogic>(int entityId, string entityAssetName, string entityGroupName, int priority = 0, object? userData = null)
        where TLogic : EntityLogic
        => ShowEntity(entityId, typeof(TLogic), entityAssetName, entityGroupName, priority, userData);

    /// <summary>Shows an entity; an id already shown or loading, a missing group or a logic type that is not an <see cref="EntityLogic"/> is refused.</summary>
    public void ShowEntity(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, int priority = 0, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(entityLogicType);
        ArgumentNullException.ThrowIfNull(entityAssetName);
        if (!typeof(EntityLogic).IsAssignableFrom(entityLogicType) || entityLogicType.IsAbstract)
            throw new FrameworkException($"Entity logic type '{entityLogicType.FullName}' is not a concrete EntityLogic.");
        // An id must be unique across shown and loading entities, since lookups and m_Loading both
        // identify an entity by it alone. A pooled entity's old id does not count and may be used
        // again.
        if (HasEntity(entityId) || IsLoadingEntity(entityId))
            throw new FrameworkException($"Entity id '{entityId}' is already shown or loading.");
        EntityGroup group = GetEntityGroup(entityGroupName)
            ?? throw new FrameworkException($"Entity group '{entityGroupName}' does not exist.");

        // Built before the pool is searched, so both ways give Show the same input and the
        // measured time starts here.
        var pending = new PendingShow(entityId, entityLogicType, entityAssetName, group, userData, Stopwatch.GetTimestamp());
        // The pooled logic may be of a type derived from the one asked for. An instance with the
        // right template but an unrelated logic type is passed over, and a new object is loaded
        // instead.
        EntityInstance? pooled = group.m_Pool.Find(e => e.EntityAssetName == entityAssetName && entityLogicType.IsInstanceOfType(e.Logic));
        if (pooled != null)
        {
            // Taken out of the pool before Show runs, so that a ShowEntity call made inside OnShow
            // can not pick the same instance. OnInit is not called again, so the logic keeps its
            // fields from earlier shows.
            group.m_Pool.Remove(pooled);
            pooled.Id = entityId;
            Show(pooled, pending);
            return;
        }

        // Recorded before the loader is called: a callback that finds no record does nothing, so
        // one arriving during LoadAsset would otherwise be lost.
        m_Loading.Add(entityId, pending);
        m_Loader.LoadAsset(entityAssetName, priority, m_LoadCallbacks, pending);
    }

    public void HideEntity(int entityId, object? userData = null)
    {
        // An entity still loading is only forgotten: the load itself is not stopped, no hook runs,
        // no hide event is raised and userData is unused.
        if (m_Loading.Remove(entityId))
            return;
        EntityInstance entity = GetEntity(entityId) ?? throw new FrameworkException($"Entity '{entityId}' is not shown.");
        Hide(entity, userData);
    }

    public void HideEntity(EntityInstance entity, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!entity.IsShown)
            throw new FrameworkException($"Entity '{entity.Id}' is not shown.");
        Hide(entity, userData);
    }

    public void HideEntity(EntityLogic logic, object? userData = null) => HideEntity(logic.Entity, userData);

    /// <summary>Hides every shown entity, children before their parents.</summary>
    public void HideAllLoadedEntities(object? userData = null)
    {
        // The count and last item are read again on each pass because one Hide may remove several
        // entities, the children along with their parent.
        while (m_Shown.Count > 0)
            Hide(m_Shown[^1], userData);
    }

    /// <summary>Forgets every entity still loading; none of them will show.</summary>
    public void HideAllLoadingEntities() => m_Loading.Clear();

    /// <summary>
    /// Null means either that the child is not shown or that it has no parent.
    /// </summary>
    public EntityInstance? GetParentEntity(int childEntityId) => GetEntity(childEntityId)?.Parent;

    public EntityInstance[] GetChildEntities(int parentEntityId) => GetEntity(parentEntityId)?.Children.ToArray() ?? Array.Empty<EntityInstance>();

    /// <summary>
    /// Attaches a shown entity under the child at <paramref name="parentTransformPath"/> (or the root) of another.
    /// A missing child, parent or path is reported on standard error and nothing changes.
    /// </summary>
    public void AttachEntity(int childEntityId, int parentEntityId, string? parentTransformPath = null, object? userData = null)
    {
        EntityInstance? child = GetEntity(childEntityId);
        EntityInstance? parent = GetEntity(parentEntityId);
        if (child == null || parent == null)
        {
            m_Log($"entity: can not attach entity {childEntityId} to entity {parentEntityId}: {(child == null ? childEntityId : parentEntityId)} is not shown");
            return;
        }

        // Refusing cycles keeps the parent chain finite for IsAncestor and for the recursion in
        // Hide. With B attached under A, attaching A under B finds A among B's parents and is
        // refused.
        if (child == parent || IsAncestor(child, parent))
        {
            m_Log($"entity: can not attach entity {childEntityId} to entity {parentEntityId}: it would be its own ancestor");
            return;
        }

        GameObject? point = string.IsNullOrEmpty(parentTransformPath) ? parent.GameObject : parent.GameObject.Find(parentTransformPath);
        if (point == null)
        {
            m_Log($"entity: can not attach entity {childEntityId} to entity {parentEntityId}: no child '{parentTransformPath}' under {parent.GameObject.Name}");
            return;
        }

        // An entity has at most one parent, so the old link is undone first, with its detach
        // hooks, even when the new parent is the same one. This comes after the checks, so a
        // refused attach leaves the old link alone.
        if (child.Parent != null)
            Detach(child, userData);
        // Both sides of the link and the scene node are set before the hooks run, so the hooks see
        // the finished attachment. The child is told first, then the parent.
        child.Parent = parent;
        parent.Children.Add(child);
        child.GameObject.SetParent(point);
        child.Logic.OnAttachTo(parent.Logic, point, userData);
        parent.Logic.OnAttached(child.Logic, point, userData);
    }

    public void AttachEntity(EntityLogic child, int parentEntityId, string? parentTransformPath = null, object? userData = null)
        => AttachEntity(child.Id, parentEntityId, parentTransformPath, userData);

    /// <summary>
    /// Does nothing when the entity is not shown or has no parent.
    /// </summary>
    public void DetachEntity(int childEntityId, object? userData = null)
    {
        EntityInstance? child = GetEntity(childEntityId);
        if (child?.Parent != null)
            Detach(child, userData);
    }

    public void DetachChildEntities(int parentEntityId, object? userData = null)
    {
        EntityInstance? parent = GetEntity(parentEntityId);
        if (parent == null)
            return;
        // Walks a copy because Detach removes each child from parent.Children.
        foreach (EntityInstance child in parent.Children.ToArray())
            Detach(child, userData);
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // A copy: logic may show and hide entities while it is updated.
        m_UpdateScratch.AddRange(m_Shown);
        foreach (EntityInstance entity in m_UpdateScratch)
        {
            // An entity hidden by another's OnUpdate earlier in this pass is skipped. One that was
            // not yet shown when the copy was made gets its first update in the next frame.
            if (entity.IsShown)
                entity.Logic.OnUpdate(elapseSeconds, realElapseSeconds);
        }

        m_UpdateScratch.Clear();
    }

    public override void Shutdown()
    {
        // Must be set before the loop below, since Hide reads it to pass isShutdown to OnHide,
        // skip the pool and stay silent.
        m_ShuttingDown = true;
        m_Loading.Clear();
        while (m_Shown.Count > 0)
            Hide(m_Shown[^1], null);
        foreach (EntityGroup group in m_Groups)
            group.m_Pool.Clear();
        // The group nodes hang under this root, and pooled objects under those, so clearing the
        // pool lists above is enough before destroying it.
        m_World.Destroy(m_Root);
    }

    private void OnLoadSuccess(string assetName, Asset asset, float duration, object? userData)
    {
        var pending = (PendingShow)userData!;
        // Drops answers to cancelled requests. If id 7 is shown, hidden while loading and shown
        // again, m_Loading holds the second request, so the first answer does not match and is
        // ignored. Records compare by value, so the start timestamp tells apart requests with
        // otherwise equal arguments.
        if (!m_Loading.TryGetValue(pending.EntityId, out PendingShow? current) || current != pending)
            return;
        // Removed before anything can fail or any hook runs, so the id is no longer loading when
        // OnInit or a failure handler sees it.
        m_Loading.Remove(pending.EntityId);
        if (!m_Templates.TryGet(asset, out GameObject template, out string error))
        {
            Fail(pending, $"Entity template '{assetName}' could not be read: {error}");
            return;
        }

        GameObject gameObject = m_World.Instantiate(template, pending.Group.Root);
        // A logic component already on the template's copy is used as it is; one is added only
        // when there is none.
        var logic = (EntityLogic?)gameObject.GetComponent(pending.LogicType) ?? (EntityLogic)gameObject.AddComponent(pending.LogicType);
        var entity = new EntityInstance(pending.EntityId, assetName, pending.Group, gameObject, logic);
        // Set before OnInit because the logic's Id reads it. Available turns true only after
        // OnInit returns, so it is still false inside that hook.
        logic.Entity = entity;
        logic.OnInit(pending.UserData);
        logic.Available = true;
        Show(entity, pending);
    }

    private void OnLoadFailure(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var pending = (PendingShow)userData!;
        // The same test as on success: a failed load that was cancelled or replaced raises no
        // event.
        if (m_Loading.TryGetValue(pending.EntityId, out PendingShow? current) && current == pending)
        {
            m_Loading.Remove(pending.EntityId);
            Fail(pending, errorMessage);
        }
    }

    private void Show(EntityInstance entity, PendingShow pending)
    {
        // The object is active and listed in both m_Shown lists before OnShow, so the hook can
        // already find its entity by id.
        entity.GameObject.SetActive(true);
        entity.IsShown = true;
        m_Shown.Add(entity);
        pending.Group.m_Shown.Add(entity);
        entity.Logic.OnShow(pending.UserData);
        // Runs from the ShowEntity call to the end of OnShow, so it includes loading time and the
        // hook's own time; a pooled show measures little more than the hook.
        float duration = (float)Stopwatch.GetElapsedTime(pending.StartTimestamp).TotalSeconds;
        m_Event.Fire(this, new ShowEntitySuccessEventArgs(entity, pending.LogicType, duration, pending.UserData));
    }

    private void Hide(EntityInstance entity, object? userData)
    {
        // Children go first, so their detach hooks run while this entity still counts as shown.
        // The copy is needed because each Hide removes its child from the list, and the IsShown
        // test skips a child that a hook has hidden meanwhile.
        foreach (EntityInstance child in entity.Children.ToArray())
        {
            if (child.IsShown)
                Hide(child, userData);
        }

        if (entity.Parent != null)
            Detach(entity, userData);
        // Cleared before OnHide, so Visible is already false in the hook, while the scene object
        // stays active until the hook returns.
        entity.IsShown = false;
        m_Shown.Remove(entity);
        entity.EntityGroup.m_Shown.Remove(entity);
        entity.Logic.OnHide(m_ShuttingDown, userData);
        entity.GameObject.SetActive(false);
        EntityGroup group = entity.EntityGroup;
        // With a capacity of 2, a hidden entity is pooled while the pool holds 0 or 1; when it
        // holds 2, the object is destroyed and OnRecycle is not called.
        if (!m_ShuttingDown && group.m_Pool.Count < group.InstanceCapacity)
        {
            entity.Logic.OnRecycle();
            group.m_Pool.Add(entity);
        }
        else
        {
            m_World.Destroy(entity.GameObject);
        }

        // Passes plain values, not the instance, because a pooled instance may be shown again
        // under a new id before the queued event is delivered.
        if (!m_ShuttingDown)
            m_Event.Fire(this, new HideEntityCompleteEventArgs(entity.Id, entity.EntityAssetName, group.Name, userData));
    }

    /// <summary>
    /// The caller must make sure that the child has a parent. The links are cleared before the
    /// hooks, and the object returns to its own group's node, keeping its world position.
    /// </summary>
    private static void Detach(EntityInstance child, object? userData)
    {
        EntityInstance parent = child.Parent!;
        child.Parent = null;
        parent.Children.Remove(child);
        child.GameObject.SetParent(child.EntityGroup.Root, worldPositionStays: true);
        child.Logic.OnDetachFrom(parent.Logic, userData);
        parent.Logic.OnDetached(child.Logic, userData);
    }

    private static bool IsAncestor(EntityInstance candidate, EntityInstance of)
    {
        // Starts at the parent, so an entity is not its own ancestor here; AttachEntity tests that
        // case itself.
        for (EntityInstance? e = of.Parent; e != null; e = e.Parent)
        {
            if (e == candidate)
                return true;
        }

        return false;
    }

    /// <summary>
    /// No entity exists at this point, so no logic hook runs; the event is the only sign of the
    /// failure.
    /// </summary>
    private void Fail(PendingShow pending, string message)
        => m_Event.Fire(this, new ShowEntityFailureEventArgs(pending.EntityId, pending.LogicType, pending.AssetName, pending.Group.Name, message, pending.UserData));

    private sealed record PendingShow(int EntityId, Type LogicType, string AssetName, EntityGroup Group, object? UserData, long StartTimestamp);
}
