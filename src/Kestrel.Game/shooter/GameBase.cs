using Kestrel.Framework.Entity;
using Kestrel.Framework.Event;

namespace Kestrel;

/// <summary>
/// One running game of the shooter: initialised when the main procedure is entered, updated every frame until
/// <see cref="GameOver"/>, shut down when the procedure is left. In this form it listens for entity shows and
/// ends when the player's aircraft entity reports it was shown and then hidden; the aircraft, the background and
/// the spawning join with the shooter's entities.
/// </summary>
public abstract class GameBase
{
    public abstract GameMode GameMode { get; }

    public bool GameOver { get; set; }

    /// <summary>The entity id of the player's aircraft once its show succeeded, or null.</summary>
    protected int? m_MyAircraftId;

    public virtual void Initialize()
    {
        GameEntry.Event.Subscribe(ShowEntitySuccessEventArgs.EventId, OnShowEntitySuccess);
        GameEntry.Event.Subscribe(ShowEntityFailureEventArgs.EventId, OnShowEntityFailure);
        GameOver = false;
        m_MyAircraftId = null;
    }

    public virtual void Shutdown()
    {
        GameEntry.Event.Unsubscribe(ShowEntitySuccessEventArgs.EventId, OnShowEntitySuccess);
        GameEntry.Event.Unsubscribe(ShowEntityFailureEventArgs.EventId, OnShowEntityFailure);
    }

    /// <summary>The game is over once the player's aircraft, shown before, is no longer shown.</summary>
    public virtual void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (m_MyAircraftId is int id && !GameEntry.Entity.HasEntity(id))
            GameOver = true;
    }

    /// <summary>Shows of the player's aircraft carry this object as user data.</summary>
    protected virtual void OnShowEntitySuccess(object? sender, GameEventArgs e)
    {
        var ne = (ShowEntitySuccessEventArgs)e;
        if (ne.UserData == this)
            m_MyAircraftId = ne.Entity.Id;
    }

    protected virtual void OnShowEntityFailure(object? sender, GameEventArgs e)
    {
    }
}
