namespace Kestrel;

/// <summary>The survival game: counts game time in whole seconds, the beat its asteroid spawning follows.</summary>
public class SurvivalGame : GameBase
{
    public const float SpawnIntervalSeconds = 1f;

    private float m_ElapseSeconds;

    public override GameMode GameMode => GameMode.Survival;

    /// <summary>Spawn beats so far; each would bring one asteroid once the shooter's entities exist.</summary>
    public int SpawnBeats { get; private set; }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        base.Update(elapseSeconds, realElapseSeconds);
        m_ElapseSeconds += elapseSeconds;
        if (m_ElapseSeconds < SpawnIntervalSeconds)
            return;
        // The time beyond the beat is dropped, so beats come on the first frame at or after each further second.
        m_ElapseSeconds = 0f;
        SpawnBeats++;
    }
}
