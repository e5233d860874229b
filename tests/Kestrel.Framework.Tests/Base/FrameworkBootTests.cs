/*
 * Runs the framework's components together in one host: a preload procedure reads a config, a
 * second procedure clears sounds and entities and loads a scene, and a third is where it comes to
 * rest. Build wires the components to a shared event component, world and temporary content
 * folder, and Run alternates world steps with host updates until a condition holds. Loading
 * reports back through events; the handlers only record the outcome, and the procedures change
 * state in their next update. One test follows the whole path, the other stops at a config that
 * fails to parse.
 */
using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;
using Kestrel.Framework.Config;
using Kestrel.Framework.Entity;
using Kestrel.Framework.Event;
using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;
using Kestrel.Framework.Resource;
using Kestrel.Framework.Scene;
using Kestrel.Framework.Sound;
using Kestrel.Framework.Tests.Support;

namespace Kestrel.Framework.Tests.Base;

/// <summary>The components together, in the host's frame order, driving a preload and a scene change.</summary>
public sealed class FrameworkBootTests : IDisposable
{
    public sealed class Ship : EntityLogic
    {
    }

    /// <summary>
    /// Waits for the config to load. On failure m_Loaded stays false, so the machine remains in
    /// this state with the message in Failure.
    /// </summary>
    private sealed class Preload : ProcedureState
    {
        private bool m_Loaded;

        public string? Failure { get; private set; }

        protected internal override void OnEnter(StateMachine<ProcedureComponent> procedureOwner)
        {
            base.OnEnter(procedureOwner);
            // Both handlers are in place before the read starts, so no result can be missed.
            // Passing this as user data lets the success handler recognise its own request.
            procedureOwner.Owner.Host!.GetRequired<EventComponent>().Subscribe(LoadConfigSuccessEventArgs.EventId, OnSuccess);
            procedureOwner.Owner.Host!.GetRequired<EventComponent>().Subscribe(LoadConfigFailureEventArgs.EventId, OnFailure);
            procedureOwner.Owner.Host!.GetRequired<ConfigComponent>().ReadData("Assets/GameMain/Configs/DefaultConfig.txt", this);
        }

        protected internal override void OnUpdate(StateMachine<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
        {
            base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
            if (!m_Loaded)
                return;
            // Stored on the state machine because the next state is a separate object and reads it
            // from there by the same key.
            procedureOwner.SetData("NextSceneId", procedureOwner.Owner.Host!.GetRequired<ConfigComponent>().GetInt("Scene.Lotte"));
            ChangeState<ChangeScene>(procedureOwner);
        }

        protected internal override void OnLeave(StateMachine<ProcedureComponent> procedureOwner, bool isShutdown)
        {
            // Mirrors the subscriptions in OnEnter; a handler left behind would go on receiving
            // events after the state has ended.
            procedureOwner.Owner.Host!.GetRequired<EventComponent>().Unsubscribe(LoadConfigSuccessEventArgs.EventId, OnSuccess);
            procedureOwner.Owner.Host!.GetRequired<EventComponent>().Unsubscribe(LoadConfigFailureEventArgs.EventId, OnFailure);
            base.OnLeave(procedureOwner, isShutdown);
        }

        /// <summary>
        /// Other loads raise the same event, so the user data is compared; with |= a later event
        /// for another request cannot clear the flag.
        /// </summary>
        private void OnSuccess(object? sender, GameEventArgs e) => m_Loaded |= ((LoadConfigSuccessEventArgs)e).UserData == this;

        private void OnFailure(object? sender, GameEventArgs e) => Failure = ((LoadConfigFailureEventArgs)e).ErrorMessage;
    }

    /// <summary>
    /// Clears what the previous scene left running, then loads the new one and moves on to Menu
    /// once its own request has succeeded.
    /// </summary>
    private sealed class ChangeScene : ProcedureState
    {
        private bool m_Done;

        protected internal override void OnEnter(StateMachine<ProcedureComponent> procedureOwner)
        {
            base.OnEnter(procedureOwner);
            procedureOwner.Owner.Host!.GetRequired<EventComponent>().Subscribe(LoadSceneSuccessEventArgs.EventId, OnSuccess);
            var sound = procedureOwner.Owner.Host!.GetRequired<SoundComponent>();
            // Sounds still loading and sounds already loaded are stopped by separate calls, and
            // entities below are hidden in the same two steps; leaving out the loading half could
            // let one appear after the clean-up.
            sound.StopAllLoadingSounds();
            sound.StopAllLoadedSounds();
            var entity = procedureOwner.Owner.Host!.GetRequired<EntityComponent>();
            entity.HideAllLoadingEntities();
            entity.HideAllLoadedEntities();
            // Build sets the speed to 2, so the time scale of 1 checked at the end comes from this
            // call.
            procedureOwner.Owner.Host!.GetRequired<BaseComponent>().ResetNormalGameSpeed();
            Assert.Equal(1, procedureOwner.GetData<int>("NextSceneId"));
            procedureOwner.Owner.Host!.GetRequired<SceneComponent>().LoadScene("Assets/GameMain/Scenes/Lotte.scene.json", 0, this);
        }

        protected internal override void OnUpdate(StateMachine<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
        {
            base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
            if (m_Done)
                ChangeState<Menu>(procedureOwner);
        }

        protected internal override void OnLeave(StateMachine<ProcedureComponent> procedureOwner, bool isShutdown)
        {
            procedureOwner.Owner.Host!.GetRequired<EventComponent>().Unsubscribe(LoadSceneSuccessEventArgs.EventId, OnSuccess);
            base.OnLeave(procedureOwner, isShutdown);
        }

        private void OnSuccess(object? sender, GameEventArgs e) => m_Done |= ((LoadSceneSuccessEventArgs)e).UserData == this;
    }

    /// <summary>
    /// Has no behaviour and changes to no other state, so the machine stays here and the test has a
    /// stable end to wait for.
    /// </summary>
    private sealed class Menu : ProcedureState
    {
    }

    private readonly TempContent m_Content = new();
    private readonly World m_World = new();
    private readonly NullAudio m_Audio = new();

    public FrameworkBootTests()
    {
        // The config file is not written here: each test supplies its own text before it starts
        // the procedure.
        m_World.ContentRoot = m_Content.Root;
        m_Content.Write("Assets/GameMain/Scenes/Lotte.scene.json", """{ "objects": [ { "name": "LotteRoot" } ] }""");
        m_Content.Write("Assets/GameMain/Entities/Ship.prefab.json", """{ "name": "Ship" }""");
        // One byte will do, since playback goes through NullAudio and the test needs the file only
        // to be found and loaded.
        m_Content.WriteBytes("Assets/GameMain/Music/gacha_theme.mp3", new byte[] { 1 });
    }

    public void Dispose() => m_Content.Dispose();

    private FrameworkHost Build()
    {
        var host = new FrameworkHost();
        // Created early because the config, sound, scene and entity components take it in their
        // constructors, but registered only after them. Keep that order when adding a component,
        // as the host runs them as a frame sequence.
        var events = new EventComponent();
        var templates = TemplateCache.ForWorld(m_World);
        host.Register(new BaseComponent(m_World.Clock) { GameSpeed = 2f });
        var resource = host.Register(new ResourceComponent(m_Content.Root));
        host.Register(new ConfigComponent(resource, events));
        host.Register(new SoundComponent(resource, m_Audio, events)).AddSoundGroup("Music", 1);
        host.Register(new SceneComponent(new WorldSceneBackend(m_World), resource, events));
        host.Register(new EntityComponent(resource, m_World, events, templates)).AddEntityGroup("Ship");
        host.Register(events);
        var fsm = host.Register(new FsmComponent());
        // Preload is named as the entry state; it is entered only when a test calls
        // StartProcedure.
        host.Register(new ProcedureComponent(fsm)).Initialize(typeof(Preload), new Preload(), new ChangeScene(), new Menu());
        return host;
    }

    /// <summary>
    /// Gives up quietly after 600 frames, so callers must assert the outcome themselves. The world
    /// steps first so that the host receives this frame's delta times, and the short sleep gives
    /// loading work time to finish between frames.
    /// </summary>
    private void Run(FrameworkHost host, Func<bool> until)
    {
        for (int i = 0; i < 600 && !until(); i++)
        {
            m_World.Step(1f / 60);
            host.Update(m_World.Clock.DeltaTime, m_World.Clock.UnscaledDeltaTime);
            if (!until())
                Thread.Sleep(1);
        }
    }

    [Fact]
    public void Preload_then_scene_change_stops_sounds_hides_entities_and_rests_in_the_menu()
    {
        m_Content.Write("Assets/GameMain/Configs/DefaultConfig.txt", "#\tname\t\tvalue\n\tScene.Lotte\t\t1\n");
        FrameworkHost host = Build();
        var procedures = host.GetRequired<ProcedureComponent>();
        // Looping keeps the music from ending by itself, so its silence later must come from
        // ChangeScene.
        int music = host.GetRequired<SoundComponent>().PlaySound("Assets/GameMain/Music/gacha_theme.mp3", "Music", 20, new PlaySoundParams { Loop = true });
        host.GetRequired<EntityComponent>().ShowEntity<Ship>(-1, "Assets/GameMain/Entities/Ship.prefab.json", "Ship");
        // Both must be fully loaded before the procedure starts, or the final checks could pass
        // without anything having been stopped or hidden.
        Run(host, () => host.GetRequired<EntityComponent>().HasEntity(-1) && host.GetRequired<SoundComponent>().IsPlayingSound(music));

        procedures.StartProcedure();
        Run(host, () => procedures.CurrentProcedureName == "Menu");

        Assert.Equal("Menu", procedures.CurrentProcedureName);
        Assert.NotNull(m_World.FindObject("LotteRoot"));
        Assert.False(host.GetRequired<SoundComponent>().IsPlayingSound(music));
        Assert.Equal(0, host.GetRequired<EntityComponent>().EntityCount);
        Assert.Equal(1f, m_World.Clock.TimeScale);

        host.Shutdown();
        Assert.True(host.IsShutDown);
    }

    [Fact]
    public void A_bad_config_reaches_the_waiting_procedure_with_file_line_and_column()
    {
        m_Content.Write("Assets/GameMain/Configs/DefaultConfig.txt", "\tScene.Lotte\t\t1\n\tScene.Lotte\t\t2\n");
        FrameworkHost host = Build();
        var procedures = host.GetRequired<ProcedureComponent>();
        procedures.StartProcedure();
        // Waits for the message, not for a state change, because a failed load never leaves
        // Preload.
        Run(host, () => procedures.GetProcedure<Preload>()!.Failure != null);

        Assert.Equal("Preload", procedures.CurrentProcedureName);
        Assert.Equal("Assets/GameMain/Configs/DefaultConfig.txt:2: column 2: config 'Scene.Lotte' is already given on line 1",
            procedures.GetProcedure<Preload>()!.Failure);
    }
}
