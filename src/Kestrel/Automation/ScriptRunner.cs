using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel.App.Automation;

/// <summary>
/// Plays a script from inside the world's frames. It runs before the components each frame, so what it reads
/// (the state, an object's place on screen) is what the last frame left, and what it injects reaches the
/// game through the input on the next poll, exactly as a player's input would.
/// Commands that take no time run back to back in one frame; a click or key finishes one frame after its
/// release so the game has handled it before the next command looks.
/// </summary>
internal sealed class ScriptRunner : IWorldSystem
{
    /// <summary>How long <c>waitfor</c> waits, in game seconds, before the run fails.</summary>
    public const float WaitForTimeout = 60f;

    /// <summary>How long <c>click</c> waits, in game seconds, for something covering its target to go away.</summary>
    public const float CoveredTimeout = 10f;

    private const float TimeEpsilon = 1e-4f;

    private readonly Script m_Script;
    private readonly IPlatform m_Platform;
    private readonly InjectedInput m_Input;
    private readonly IGameStateSource m_State;
    private readonly Func<GameObject, RectF?> m_ScreenRect;
    private readonly Func<World, GameObject, Vector2, GameObject?> m_CoveredBy;
    private readonly Action m_Quit;
    private readonly TextWriter m_Out;
    private readonly TextWriter m_Error;
    // Where the run started; relative file names of the script are taken from here, not from whatever the
    // working directory is (or whether it still exists) when their line runs.
    private readonly string? m_BaseDirectory;
    private int m_Index;
    private bool m_Started;
    private float m_StartTime;
    // How far the current command got: 0 not begun, 1 handed to the input or renderer, 2 settling.
    private int m_Stage;

    public ScriptRunner(Script script, IPlatform platform, InjectedInput input, IGameStateSource state,
        Func<GameObject, RectF?> screenRect, Func<World, GameObject, Vector2, GameObject?> coveredBy, Action quit,
        TextWriter output, TextWriter error, string? baseDirectory = null)
    {
        m_Script = script;
        m_Platform = platform;
        m_Input = input;
        m_State = state;
        m_ScreenRect = screenRect;
        m_CoveredBy = coveredBy;
        m_Quit = quit;
        m_Out = output;
        m_Error = error;
        m_BaseDirectory = baseDirectory ?? LaunchDirectory();
    }

    /// <summary>The working directory as the run starts, or null when it cannot be read (already deleted).</summary>
    private static string? LaunchDirectory()
    {
        try
        {
            return Environment.CurrentDirectory;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>True once a command failed; the run then ends with a non-zero exit code.</summary>
    public bool Failed { get; private set; }

    /// <summary>True when the script has nothing more to do (finished, quit or failed).</summary>
    public bool Done { get; private set; }

    public void PreUpdate(World world, FrameTime time)
    {
        // Catch-up steps of one frame see no new input and no new picture: commands move on fresh frames only.
        if (!world.InputFresh)
            return;
        m_Input.MarkSeen();
        if (Done)
            return;
        while (!Done)
        {
            if (m_Index >= m_Script.Commands.Count)
            {
                Done = true;
                // Headless, nothing could happen after the script; a window stays open for the player.
                if (m_Platform.Headless)
                    m_Quit();
                return;
            }
            var command = m_Script.Commands[m_Index];
            if (!m_Started)
            {
                m_Started = true;
                m_StartTime = world.Clock.Time;
                m_Stage = 0;
            }
            bool finished;
            try
            {
                finished = Run(command, world);
            }
            catch (ScriptException e)
            {
                Fail(e.Report);
                return;
            }
            if (!finished)
                return;
            m_Index++;
            m_Started = false;
        }
    }

    private bool Run(ScriptCommand c, World world)
    {
        float elapsed = world.Clock.Time - m_StartTime;
        switch (c.Verb)
        {
            case ScriptVerb.Wait:
                return elapsed + TimeEpsilon >= c.Seconds;

            case ScriptVerb.WaitFor:
                var phase = m_State.CaptureState().Phase;
                if (phase == c.Argument)
                    return true;
                if (elapsed > WaitForTimeout)
                    throw Error(c, $"phase '{c.Argument}' not reached after {WaitForTimeout:0} s of game time (phase is '{phase}')");
                return false;

            case ScriptVerb.Click:
                if (m_Stage == 0)
                {
                    var target = world.FindObject(c.Argument)
                        ?? throw Error(c, world.FindObject(c.Argument, includeInactive: true) is null
                            ? $"no object named '{c.Argument}'"
                            : $"object '{c.Argument}' is not shown");
                    var rect = m_ScreenRect(target)
                        ?? throw Error(c, $"object '{c.Argument}' has no place on screen to click");
                    var point = new Vector2(rect.X + rect.Width * c.FX, rect.Y + rect.Height * c.FY);
                    // Like a player, wait while something (a fading splash, a closing page) lies over the target.
                    if (m_CoveredBy(world, target, point) is { } cover)
                    {
                        if (elapsed > CoveredTimeout)
                            throw Error(c, $"object '{c.Argument}' stayed covered by '{cover.Name}' for {CoveredTimeout:0} s of game time");
                        return false;
                    }
                    m_Input.QueueClick(point);
                    m_Stage = 1;
                    return false;
                }
                return Settled();

            case ScriptVerb.Press:
            case ScriptVerb.Move:
                if (m_Stage == 0)
                {
                    var at = Kestrel.Engine.UI.CanvasFit.Compute(new Vector2(ScriptParser.CanvasWidth, ScriptParser.CanvasHeight), world.ScreenSize)
                        .DesignToWindow(new Vector2(c.X, c.Y));
                    if (c.Verb == ScriptVerb.Press)
                        m_Input.QueuePress(at);
                    else
                        m_Input.QueueMove(at);
                    m_Stage = 1;
                    return false;
                }
                return Settled();

            case ScriptVerb.Release:
                if (m_Stage == 0)
                {
                    m_Input.QueueRelease();
                    m_Stage = 1;
                    return false;
                }
                return Settled();

            case ScriptVerb.Key:
                if (m_Stage == 0)
                {
                    m_Input.QueueKey(c.Key);
                    m_Stage = 1;
                    return false;
                }
                return Settled();

            case ScriptVerb.Screenshot:
                if (m_Stage == 0)
                {
                    if (m_Platform.Headless)
                        throw Error(c, "screenshot needs a window; this run is headless");
                    bool queued;
                    try
                    {
                        // Resolved here, once, from where the run started: its working directory may have been
                        // removed since (the renderer makes the folders again when it writes).
                        string path = m_BaseDirectory is { } root ? Path.GetFullPath(c.Argument, root) : Path.GetFullPath(c.Argument);
                        queued = m_Platform.Renderer.SaveScreenshot(path);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                    {
                        throw Error(c, $"screenshot: {e.Message}");
                    }
                    if (!queued)
                        throw Error(c, m_Platform.Renderer is IDeferredScreenshots { LastScreenshotError: { } why }
                            ? $"screenshot: {why}"
                            : $"could not take a screenshot to '{c.Argument}'");
                    m_Stage = 1;
                    // A deferred capture is written when this frame has been drawn.
                    return m_Platform.Renderer is not IDeferredScreenshots && Written(c);
                }
                if (m_Platform.Renderer is IDeferredScreenshots { PendingScreenshots: > 0 })
                    return false;
                return Written(c);

            case ScriptVerb.State:
                var snapshot = m_State.CaptureState();
                m_Out.WriteLine(StateJson.Format(snapshot));
                m_Out.Flush();
                return true;

            case ScriptVerb.Quit:
                Done = true;
                m_Quit();
                return true;
        }
        return true;
    }

    private bool Settled()
    {
        if (!m_Input.Idle)
            return false;
        // One more frame after the release so the game has acted on it.
        if (m_Stage == 1)
        {
            m_Stage = 2;
            return false;
        }
        return true;
    }

    private bool Written(ScriptCommand c)
    {
        if (m_Platform.Renderer is IDeferredScreenshots { LastScreenshotError: { } problem })
            throw Error(c, $"screenshot: {problem}");
        return true;
    }

    private ScriptException Error(ScriptCommand c, string message) => new(m_Script.Name, c.Line, message);

    private void Fail(string report)
    {
        Failed = true;
        Done = true;
        m_Error.WriteLine(report);
        m_Error.Flush();
        m_Quit();
    }
}
