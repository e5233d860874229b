using Kestrel.Engine.Time;
using Kestrel.Framework.Localization;

namespace Kestrel.Framework;

/// <summary>
/// The framework's base settings and controls: editor resource mode and editor language (start-up settings),
/// game speed with pause and resume, and the shutdown request. The game speed drives the world clock's time
/// scale when a clock is given.
/// </summary>
public sealed class BaseComponent : FrameworkComponent
{
    private readonly GameClock? m_Clock;
    private float m_GameSpeed = 1f;
    private float m_GameSpeedBeforePause = 1f;

    public BaseComponent(GameClock? clock = null)
    {
        m_Clock = clock;
        m_Clock?.TimeScale = m_GameSpeed;
    }

    /// <summary>Assets come straight from the content folder; the boot skips resource preparation.</summary>
    public bool EditorResourceMode { get; set; }

    /// <summary>The language the editor forces; <see cref="Language.Unspecified"/> leaves the choice to the launch.</summary>
    public Language EditorLanguage { get; set; } = Language.Unspecified;

    /// <summary>Factor on game time; 0 pauses. Negative or non-finite values are refused.</summary>
    public float GameSpeed
    {
        get => m_GameSpeed;
        set
        {
            if (value < 0f || !float.IsFinite(value))
                throw new FrameworkException($"Game speed '{value}' is invalid: it must be a finite number of 0 or more.");
            m_GameSpeed = value;
            m_Clock?.TimeScale = value;
        }
    }

    public bool IsGamePaused => m_GameSpeed <= 0f;

    public bool IsNormalGameSpeed => m_GameSpeed == 1f;

    /// <summary>Stops game time, remembering the speed for <see cref="ResumeGame"/>. Pausing twice keeps the first speed.</summary>
    public void PauseGame()
    {
        if (IsGamePaused)
            return;
        m_GameSpeedBeforePause = m_GameSpeed;
        GameSpeed = 0f;
    }

    /// <summary>Restores the speed from before the pause; does nothing when not paused.</summary>
    public void ResumeGame()
    {
        if (!IsGamePaused)
            return;
        GameSpeed = m_GameSpeedBeforePause;
    }

    public void ResetNormalGameSpeed() => GameSpeed = 1f;

    /// <summary>The last shutdown the program asked for, or <see cref="ShutdownType.None"/>.</summary>
    public ShutdownType PendingShutdown { get; private set; }

    /// <summary>Raised when the program asks to quit or restart; the application loop acts on it.</summary>
    public event Action<ShutdownType>? ShutdownRequested;

    public void RequestShutdown(ShutdownType type)
    {
        if (type == ShutdownType.None)
            throw new FrameworkException("A shutdown request needs a type.");
        PendingShutdown = type;
        ShutdownRequested?.Invoke(type);
    }
}
