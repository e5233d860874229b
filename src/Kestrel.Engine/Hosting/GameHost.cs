using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Hosting;

/// <summary>
/// The one frame loop. Each iteration: stop if the window asked to close or a quit was requested; poll input
/// once; run fixed 1/60 s world steps for the real time that passed (from an accumulator, at most
/// <see cref="MaxStepsPerFrame"/> per iteration, the excess dropped so a long stall does not snowball); update
/// audio; render once. A headless platform runs exactly one step per iteration and never waits, so game time
/// runs as fast as the machine allows, except while the world waits on outside work or an asynchronous load
/// (<see cref="World.TimeHeld"/>): then the step advances no time, for at most <see cref="MaxHoldTime"/> of real
/// time in one stretch, so a wait that never ends cannot stop the game. The window backend's end of frame paces
/// a windowed run (vsync).
/// Game code gets its time from the world's clock, never from the device.
/// </summary>
public sealed class GameHost
{
    /// <summary>Seconds of game time per world step.</summary>
    public const float FixedStep = 1f / 60f;

    private readonly IHostClock m_Clock;
    private double m_Accumulator;
    private double m_LastTime = double.NaN;
    private bool m_QuitRequested;

    public GameHost(IPlatform platform, World world, IHostClock? clock = null)
    {
        Platform = platform ?? throw new ArgumentNullException(nameof(platform));
        World = world ?? throw new ArgumentNullException(nameof(world));
        m_Clock = clock ?? new StopwatchClock();
    }

    public IPlatform Platform { get; }

    public World World { get; }

    /// <summary>Headless, how long game time may hold still in one stretch of waiting before it runs on regardless.</summary>
    public TimeSpan MaxHoldTime { get; set; } = TimeSpan.FromSeconds(60);

    private long m_HoldStarted = -1;

    /// <summary>Catch-up cap: steps run in one iteration at most, however long the last frame took.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>Iterations run so far (rendered frames).</summary>
    public long Frames { get; private set; }

    /// <summary>World steps run so far.</summary>
    public long Steps { get; private set; }

    /// <summary>Whole steps of real time dropped by the catch-up cap so far: game time that fell behind real time.</summary>
    public long DroppedSteps { get; private set; }

    /// <summary>The clear colour when the world has no camera.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    public bool QuitRequested => m_QuitRequested;

    /// <summary>Ends the loop before its next iteration; safe to call from a component or a script.</summary>
    public void RequestQuit() => m_QuitRequested = true;

    /// <summary>Runs iterations until the window closes or a quit is requested.</summary>
    public void Run()
    {
        while (RunFrame())
        {
        }
    }

    /// <summary>Runs one iteration; false (and nothing done) once the loop should stop.</summary>
    public bool RunFrame()
    {
        if (m_QuitRequested || Platform.Window.CloseRequested)
            return false;

        World.PollInput();

        int steps = Platform.Headless ? 1 : StepsForElapsedTime();
        // Headless, game time runs far ahead of the network: while the world waits on outside work the step
        // advances no time, so a script's waits measure the game and not the server.
        bool held = Platform.Headless && HeldWithinLimit();
        if (held)
            Thread.Sleep(1);
        for (int i = 0; i < steps && !m_QuitRequested; i++)
        {
            World.Step(held ? 0f : FixedStep);
            Steps++;
        }

        Platform.Audio.Update();

        var renderer = Platform.Renderer;
        var clear = Camera.Main(World)?.BackgroundColor ?? ClearColor;
        renderer.BeginFrame(clear);
        World.Render(renderer);
        renderer.EndFrame();
        Frames++;
        return true;
    }

    private bool HeldWithinLimit()
    {
        if (!World.TimeHeld)
        {
            m_HoldStarted = -1;
            return false;
        }
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (m_HoldStarted < 0)
            m_HoldStarted = now;
        return System.Diagnostics.Stopwatch.GetElapsedTime(m_HoldStarted, now) <= MaxHoldTime;
    }

    private int StepsForElapsedTime()
    {
        double now = m_Clock.Now;
        if (double.IsNaN(m_LastTime))
        {
            // The first frame has no measured past; it steps once so the world starts at once.
            m_LastTime = now;
            return 1;
        }
        m_Accumulator += Math.Max(0.0, now - m_LastTime);
        m_LastTime = now;
        // Tolerate timer jitter: a frame a hair shorter than a step still counts as one.
        int steps = (int)Math.Floor(m_Accumulator / FixedStep + 1e-3);
        if (steps > MaxStepsPerFrame)
        {
            DroppedSteps += steps - MaxStepsPerFrame;
            steps = MaxStepsPerFrame;
            m_Accumulator = 0;
        }
        else
        {
            m_Accumulator = Math.Max(0.0, m_Accumulator - steps * (double)FixedStep);
        }
        return steps;
    }
}
