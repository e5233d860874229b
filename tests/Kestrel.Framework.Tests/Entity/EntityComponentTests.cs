/*
 * Exercises the life of entities from show to hide: loading, pooling, attaching, failing and
 * cancelling. Each test gets a temporary content folder with line-based templates, a world, and
 * resource, event and entity components wired together. Frame advances them in a fixed order, and
 * loads complete there rather than inside ShowEntity. Results are read from three lists: the hook
 * log of the entity logic, the show events and the warnings.
 */
using Kestrel.Engine.Scene;
using Kestrel.Framework.Entity;
using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;
using Kestrel.Framework.Tests.Support;

namespace Kestrel.Framework.Tests.Entity;

public sealed class EntityComponentTests : IDisposable
{
    private const string Aircraft = "Assets/GameMain/Entities/Aircraft.prefab.json";
    private const string Weapon = "Assets/GameMain/Entities/Weapon.prefab.json";

    /// <summary>
    /// Writes one log line per hook after calling the base hook, so the tests can compare exact
    /// call sequences.
    /// </summary>
    public class Logged : EntityLogic
    {
        /// <summary>
        /// Static because the entity component creates the logic objects itself, leaving the test
        /// no instance to pass a list to. It is shared by Plane and Gun and outlives a test, so it
        /// has to be cleared.
        /// </summary>
        public static List<string> Log { get; } = new();
        /// <summary>
        /// Gives type name and id, such as "Plane-1" for a Plane with id -1, and falls back to 0
        /// while no entity is set.
        /// </summary>
        private string N => $"{GetType().Name}{(Entity != null ? Id : 0)}";
        protected internal override void OnInit(object? userData) { base.OnInit(userData); Log.Add($"init {N} {userData}"); }
        protected internal override void OnShow(object? userData) { base.OnShow(userData); Log.Add($"show {N} {userData}"); }
        protected internal override void OnHide(bool isShutdown, object? userData) { base.OnHide(isShutdown, userData); Log.Add($"hide {N} {isShutdown}"); }
        protected internal override void OnRecycle() { base.OnRecycle(); Log.Add($"recycle {N}"); }
        protected internal override void OnAttached(EntityLogic childEntity, GameObject parentTransform, object? userData) { base.OnAttached(childEntity, parentTransform, userData); Log.Add($"attached {N} <- {childEntity.Id} at {parentTransform.Name}"); }
        protected internal override void OnDetached(EntityLogic childEntity, object? userData) { base.OnDetached(childEntity, userData); Log.Add($"detached {N} <- {childEntity.Id}"); }
        protected internal override void OnAttachTo(EntityLogic parentEntity, GameObject parentTransform, object? userData) { base.OnAttachTo(parentEntity, parentTransform, userData); Log.Add($"attachTo {N} -> {parentEntity.Id}"); }
        protected internal override void OnDetachFrom(EntityLogic parentEntity, object? userData) { base.OnDetachFrom(parentEntity, userData); Log.Add($"detachFrom {N} -> {parentEntity.Id}"); }
        protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds) { base.OnUpdate(elapseSeconds, realElapseSeconds); Log.Add($"update {N}"); }
    }

    public sealed class Plane : Logged
    {
    }

    public sealed class Gun : Logged
    {
    }

    private readonly TempContent m_Content = new();
    private readonly ResourceComponent m_Resource;
    private readonly World m_World = new();
    private readonly EventComponent m_Event = new();
    private readonly EntityComponent m_Entity;
    private readonly List<string> m_Events = new();
    private readonly List<string> m_Warnings = new();

    /// <summary>
    /// Groups are added before any show, because showing into an unknown group throws. The second
    /// line of the Bad template cannot be built, which the failure test relies on.
    /// </summary>
    public EntityComponentTests()
    {
        Logged.Log.Clear();
        m_Content.Write(Aircraft, "Aircraft\nWeapon Point\nBody/Armor Point");
        m_Content.Write(Weapon, "Weapon");
        m_Content.Write("Assets/GameMain/Entities/Bad.prefab.json", "Bad\n!");
        m_Resource = new ResourceComponent(m_Content.Root);
        m_Entity = new EntityComponent(m_Resource, m_World, m_Event, new TemplateCache(LineTemplates.Build), m_Warnings.Add);
        // The number limits how many hidden objects the group keeps. Aircraft keeps two for reuse;
        // Weapon keeps none, so a hidden gun is destroyed without a recycle call.
        m_Entity.AddEntityGroup("Aircraft", 2);
        m_Entity.AddEntityGroup("Weapon", 0);
        m_Event.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) => m_Events.Add($"ok {((ShowEntitySuccessEventArgs)e).Entity.Id} {((ShowEntitySuccessEventArgs)e).UserData}"));
        m_Event.Subscribe(ShowEntityFailureEventArgs.EventId, (_, e) => m_Events.Add($"fail {((ShowEntityFailureEventArgs)e).EntityId} {((ShowEntityFailureEventArgs)e).ErrorMessage}"));
    }

    public void Dispose() => m_Content.Dispose();

    /// <summary>
    /// Resources go first so that a finished load is shown and updated by the entity component in
    /// the same frame. Events drain after that, so the show result is in m_Events when Frame
    /// returns, and the world step comes last to carry out destruction.
    /// </summary>
    private void Frame()
    {
        m_Resource.Update(1f / 60, 1f / 60);
        m_Entity.Update(1f / 60, 1f / 60);
        m_Event.Update(0, 0);
        m_World.Step(1f / 60);
    }

    [Fact]
    public void A_show_loads_in_a_later_frame_and_a_hidden_object_is_reused_without_a_second_init()
    {
        // Ids may be negative. The user data "rec1" should reach OnInit, OnShow and the success
        // event unchanged.
        m_Entity.ShowEntity<Plane>(-1, Aircraft, "Aircraft", 80, "rec1");
        Assert.True(m_Entity.IsLoadingEntity(-1));
        // ShowEntity has only queued the load, so no hook has run yet.
        Assert.Empty(Logged.Log);
        Frame();

        EntityInstance first = m_Entity.GetEntity(-1)!;
        Assert.Equal(new[] { "init Plane-1 rec1", "show Plane-1 rec1", "update Plane-1" }, Logged.Log);
        Assert.Equal(new[] { "ok -1 rec1" }, m_Events);
        Assert.True(first.GameObject.ActiveInHierarchy);
        Assert.Same(m_Entity.GetEntityGroup("Aircraft")!.Root, first.GameObject.Parent);

        Logged.Log.Clear();
        m_Entity.HideEntity(-1);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(1, m_Entity.GetEntityGroup("Aircraft")!.PooledCount);
        // No Frame follows: the pooled object needs no load, so the show completes inside this
        // call.
        m_Entity.ShowEntity<Plane>(-2, Aircraft, "Aircraft", 80, "rec2");

        // OnRecycle still sees the old id, hence "recycle Plane-1". The new show logs no init, as
        // the logic object was initialized with its game object.
        Assert.Equal(new[] { "hide Plane-1 False", "recycle Plane-1", "show Plane-2 rec2" }, Logged.Log);
        Assert.Same(first.GameObject, m_Entity.GetEntity(-2)!.GameObject);
        Assert.True(first.GameObject.ActiveSelf);
    }

    [Fact]
    public void Parts_attach_under_their_point_and_hide_with_their_owner()
    {
        m_Entity.ShowEntity<Plane>(1, Aircraft, "Aircraft");
        m_Entity.ShowEntity<Gun>(2, Weapon, "Weapon");
        Frame();
        // Drops the init, show and update lines so the next comparison covers the attach alone.
        Logged.Log.Clear();

        m_Entity.AttachEntity(2, 1, "Weapon Point", null);
        EntityInstance gun = m_Entity.GetEntity(2)!;
        Assert.Equal("Weapon Point", gun.GameObject.Parent!.Name);
        Assert.Same(m_Entity.GetEntity(1), m_Entity.GetParentEntity(2));
        // The child is told before the parent. Detaching below follows the same order.
        Assert.Equal(new[] { "attachTo Gun2 -> 1", "attached Plane1 <- 2 at Weapon Point" }, Logged.Log);

        Logged.Log.Clear();
        m_Entity.HideEntity(1);
        // Hiding the owner first detaches the gun, then hides it, then hides the plane. The gun
        // was never hidden by the test itself. Only the plane is recycled, since the Weapon group
        // keeps no objects.
        Assert.Equal(new[] { "detachFrom Gun2 -> 1", "detached Plane1 <- 2", "hide Gun2 False", "hide Plane1 False", "recycle Plane1" }, Logged.Log);
        Assert.Equal(0, m_Entity.EntityCount);

        // Destruction is checked after a world step, as the object is removed there and not
        // necessarily during the hide.
        m_World.Step(1f / 60);
        Assert.True(gun.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_bad_attach_is_reported_and_changes_nothing()
    {
        m_Entity.ShowEntity<Plane>(1, Aircraft, "Aircraft");
        m_Entity.ShowEntity<Gun>(2, Weapon, "Weapon");
        Frame();
        Logged.Log.Clear();

        // Three different mistakes: a parent that does not exist, a point absent from the
        // template, and an entity attached to itself. Each gives one warning in call order and
        // throws nothing.
        m_Entity.AttachEntity(2, 99, "Weapon Point");
        m_Entity.AttachEntity(2, 1, "No Such Point");
        m_Entity.AttachEntity(1, 1);

        Assert.Equal(3, m_Warnings.Count);
        Assert.Contains("99", m_Warnings[0]);
        Assert.Contains("No Such Point", m_Warnings[1]);
        // An empty log shows that no hook ran on either side, so neither entity can believe in an
        // attachment that did not happen.
        Assert.Empty(Logged.Log);
        Assert.Null(m_Entity.GetParentEntity(2));
    }

    /// <summary>
    /// The cases fail at different stages: finding the file, building the template from its text,
    /// and checking that the path stays under the content root. All reach the caller through the
    /// failure event.
    /// </summary>
    [Theory]
    [InlineData("Assets/GameMain/Entities/Missing.prefab.json", "does not exist")]
    [InlineData("Assets/GameMain/Entities/Bad.prefab.json", "line 2: bad template")]
    [InlineData("../outside.prefab.json", "leaves the content root")]
    public void A_show_that_cannot_load_fails_with_the_reason(string asset, string reason)
    {
        m_Entity.ShowEntity<Plane>(5, asset, "Aircraft", 0, "me");
        Frame();
        string line = Assert.Single(m_Events);
        // The event carries the requested id, as no entity exists to identify the request.
        Assert.StartsWith("fail 5 ", line);
        Assert.Contains(reason, line);
        Assert.False(m_Entity.HasEntity(5));
        Assert.Empty(Logged.Log);
    }

    [Fact]
    public void Misuse_is_refused()
    {
        m_Entity.ShowEntity<Plane>(1, Aircraft, "Aircraft");
        // The first show is still loading, as no Frame has run, so an id counts as taken from the
        // moment it is requested.
        Assert.Throws<FrameworkException>(() => m_Entity.ShowEntity<Plane>(1, Aircraft, "Aircraft"));
        Assert.Throws<FrameworkException>(() => m_Entity.ShowEntity<Plane>(2, Aircraft, "Nope"));
        // The type must be an entity logic, which string is not.
        Assert.Throws<FrameworkException>(() => m_Entity.ShowEntity(3, typeof(string), Aircraft, "Aircraft"));
        Assert.Throws<FrameworkException>(() => m_Entity.HideEntity(42));
    }

    [Fact]
    public void Hiding_everything_covers_shown_and_loading_entities()
    {
        m_Entity.ShowEntity<Plane>(1, Aircraft, "Aircraft");
        Frame();
        // Entity 1 is still shown, so the pool is empty and entity 2 has to load. Had entity 1
        // been hidden before, entity 2 would be shown at once and never be loading.
        m_Entity.ShowEntity<Plane>(2, Aircraft, "Aircraft");
        m_Entity.ShowEntity<Gun>(3, Weapon, "Weapon");
        Assert.True(m_Entity.IsLoadingEntity(2));
        Assert.True(m_Entity.IsLoadingEntity(3));

        m_Entity.HideAllLoadingEntities();
        m_Entity.HideAllLoadedEntities();
        // Gives the cancelled loads the chance to arrive; they must be dropped without init or
        // show, which the last assertion verifies.
        Frame();

        Assert.Equal(0, m_Entity.EntityCount);
        Assert.Empty(m_Entity.GetAllLoadingEntityIds());
        Assert.DoesNotContain(Logged.Log, l => l.Contains("Plane2") || l.Contains("Gun3"));
    }
}
