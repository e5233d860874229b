using System.Numerics;
using Kestrel.Engine.Scene;
using Kestrel.Framework.Entity;
using Kestrel.Framework.Event;

namespace Kestrel;

/// <summary>
/// One running game of the shooter: initialised when the main procedure is entered, updated every frame until
/// <see cref="GameOver"/>, shut down when the procedure is left. It finds the scene's background, shows the
/// player's aircraft and ends once that aircraft's HP is 0 or less.
/// </summary>
public abstract class GameBase
{
    public const int MyAircraftTypeId = 10000;
    public const string MyAircraftName = "My Aircraft";

    protected MyAircraft? m_MyAircraft;

    public abstract GameMode GameMode { get; }

    public ScrollableBackground? SceneBackground { get; set; }

    public bool GameOver { get; set; }

    /// <summary>The player's aircraft once its show succeeded, or null.</summary>
    public MyAircraft? MyAircraft => m_MyAircraft;

    /// <summary>Game seconds this game has run until it ended.</summary>
    public float TimeSurvived { get; private set; }

    /// <summary>Asteroids that died in this game.</summary>
    public int Destroyed { get; private set; }

    /// <summary>True when this game's time beat the best kept before it.</summary>
    public bool NewBest { get; private set; }

    /// <summary>The world the game's scene lives in (the game entry's).</summary>
    protected static World? World => GameEntry.HPBar?.World;

    public virtual void Initialize()
    {
        GameEntry.Event.Subscribe(ShowEntitySuccessEventArgs.EventId, OnShowEntitySuccess);
        GameEntry.Event.Subscribe(ShowEntityFailureEventArgs.EventId, OnShowEntityFailure);
        GameEntry.Event.Subscribe(TargetableDeadEventArgs.EventId, OnTargetableDead);
        TimeSurvived = 0f;
        Destroyed = 0;
        NewBest = false;

        SceneBackground = World?.FindComponent<ScrollableBackground>();
        if (SceneBackground is null)
            return;
        if (SceneBackground.VisibleBoundary is { } visible && visible.GameObject.GetComponent<HideByBoundary>() is null)
            visible.GameObject.AddComponent<HideByBoundary>();

        var myAircraftData = new MyAircraftData(EntityExtension.GenerateSerialId(), MyAircraftTypeId)
        {
            Name = MyAircraftName,
            Position = Vector3.Zero,
        };
        GameEntry.Entity.ShowMyAircraft(myAircraftData);
        GameOver = false;
        m_MyAircraft = null;
    }

    public virtual void Shutdown()
    {
        GameEntry.Event.Unsubscribe(ShowEntitySuccessEventArgs.EventId, OnShowEntitySuccess);
        GameEntry.Event.Unsubscribe(ShowEntityFailureEventArgs.EventId, OnShowEntityFailure);
        GameEntry.Event.Unsubscribe(TargetableDeadEventArgs.EventId, OnTargetableDead);
    }

    public virtual void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (m_MyAircraft?.MyAircraftData is { HP: <= 0 })
        {
            GameOver = true;
            NewBest = BestTime.Offer(TimeSurvived);
            return;
        }

        TimeSurvived += elapseSeconds;
    }

    private void OnTargetableDead(object? sender, GameEventArgs e)
    {
        if (((TargetableDeadEventArgs)e).Dead is Asteroid)
            Destroyed++;
    }

    protected virtual void OnShowEntitySuccess(object? sender, GameEventArgs e)
    {
        var ne = (ShowEntitySuccessEventArgs)e;
        if (ne.EntityLogicType == typeof(MyAircraft))
            m_MyAircraft = (MyAircraft)ne.Entity.Logic;
    }

    protected virtual void OnShowEntityFailure(object? sender, GameEventArgs e)
    {
    }
}
