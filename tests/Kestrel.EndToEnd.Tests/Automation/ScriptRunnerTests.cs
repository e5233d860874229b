/*
 * Runs scripts through ScriptRunner in a world without a real window and checks the input, output
 * and timing they produce. Each test builds a Rig from script text, calls Play to step the world
 * until the runner asks to quit, then reads what was recorded. InputProbe notes the input at every
 * world step, FakeState answers state requests, and ShotRenderer stands in for a window when
 * screenshots are needed. Time is game time on a fixed step of 1/60 s, so waits are checked as
 * exact step counts.
 */
using System.Numerics;
using System.Text.Json;
using Kestrel.App.Automation;
using Kestrel.Engine;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel.EndToEnd.Tests.Automation;

/// <summary>The runner inside a real world on the null device, stepped frame by frame as the host does.</summary>
public class ScriptRunnerTests
{
    /// <summary>
    /// Spans x 100 to 150 and y 200 to 220, so its centre is (125, 210). The Rig gives this
    /// rectangle to every object except "Plain".
    /// </summary>
    private static readonly RectF s_TargetRect = new(100f, 200f, 50f, 20f);

    [Fact]
    public void Click_moves_then_presses_and_releases_on_consecutive_frames_at_the_centre()
    {
        var run = new Rig("click Target\nstate\nquit\n");
        run.Play();

        var probe = run.Probe;
        // FindIndex gives -1 when there was no press, and 0 would leave no earlier frame to check
        // for the hover, so the index must be above 0.
        int press = probe.Frames.FindIndex(f => f.Pressed);
        Assert.True(press > 0, "no press was seen");
        // The pointer has to rest on the target for one frame with the button up, then press on
        // the next and release on the one after.
        var hover = probe.Frames[press - 1];
        Assert.Equal(s_TargetRect.Center, hover.Position);
        Assert.False(hover.Down);
        Assert.Equal(new Vector2(125f, 210f), probe.Frames[press].Position);
        Assert.True(probe.Frames[press].Down);
        Assert.True(probe.Frames[press + 1].Released);
        Assert.False(probe.Frames[press + 1].Down);
        // Exactly one press and one release in the whole run: a click must not repeat while later
        // commands execute.
        Assert.Single(probe.Frames, f => f.Pressed);
        Assert.Single(probe.Frames, f => f.Released);
        // The state after the click already shows what the click did.
        Assert.Equal("result", run.StateLines.Single().GetProperty("phase").GetString());
        Assert.True(run.Quit);
        Assert.False(run.Runner.Failed);
    }

    /// <summary>
    /// The point is the corner plus the fraction of the size: 100 + 0.25 × 50 = 112.5 and 200 + 0.5
    /// × 20 = 210. Fractions 0 and 1 land on the edges themselves.
    /// </summary>
    [Theory]
    [InlineData("click Target 0.25 0.5", 112.5f, 210f)]
    [InlineData("click Target 0 0", 100f, 200f)]
    [InlineData("click Target 1 1", 150f, 220f)]
    public void A_click_with_fractions_presses_at_that_point_of_the_rectangle(string line, float x, float y)
    {
        var run = new Rig(line + "\nquit\n");
        run.Play();
        var press = run.Probe.Frames.Single(f => f.Pressed);
        Assert.Equal(new Vector2(x, y), press.Position);
        Assert.False(run.Runner.Failed);
    }

    [Fact]
    public void A_press_stays_held_through_waits_and_moves_until_the_release()
    {
        // The pointer commands are spread out by waits, so the button must stay down over many
        // frames without a new press.
        var run = new Rig("press 960 540\nwait 0.5\nmove 480 270\nwait 0.5\nrelease\nquit\n");
        run.Play();

        var frames = run.Probe.Frames;
        int press = frames.FindIndex(f => f.Pressed);
        int release = frames.FindIndex(f => f.Released);
        // The two waits of 0.5 s are 30 steps each, so the release comes well over 40 frames after
        // the press; the margin leaves the exact count open.
        Assert.True(press >= 0 && release > press + 40, $"press {press}, release {release}");
        // Covers the press frame up to the one before the release, so a single frame with the
        // button up in between fails the test.
        Assert.All(frames.Skip(press).Take(release - press), f => Assert.True(f.Down));
        Assert.Single(frames, f => f.Pressed);
        Assert.False(frames[release].Down);
        // Canvas points map onto the window as the canvas fits it (the null window is the canvas's size here or scaled).
        var size = run.World.ScreenSize;
        var fit = Kestrel.Engine.UI.CanvasFit.Compute(new Vector2(1920, 1080), size);
        Assert.Equal(fit.DesignToWindow(new Vector2(960, 540)), frames[press].Position);
        // Release carries no point, so it must happen where the last move left the pointer.
        Assert.Equal(fit.DesignToWindow(new Vector2(480, 270)), frames[release].Position);
    }

    [Fact]
    public void A_click_waits_while_its_target_is_covered()
    {
        // The initializer sets CoveredUntil after the Rig's constructor has run; this works
        // because the cover callback reads the property when it is called.
        var run = new Rig("click Target\nstate\nquit\n") { CoveredUntil = 1f };
        run.Play();
        int press = run.Probe.Frames.FindIndex(f => f.Pressed);
        // On the fixed step: covered through the 60th step (1 s of game time), moved onto on the next, pressed on the one after.
        Assert.Equal(61, press);
        Assert.Equal("result", run.StateLines.Single().GetProperty("phase").GetString());
    }

    [Fact]
    public void A_click_whose_target_stays_covered_fails_the_run()
    {
        var run = new Rig("wait 0.5\nclick Target\n") { CoveredUntil = 1000f };
        run.Play();
        Assert.True(run.Runner.Failed);
        Assert.StartsWith("t.script:2: object 'Target' stayed covered by 'Splash' for 10 s", Assert.Single(run.ErrorLines));
        // Giving up must not leave a press behind on whatever covers the target.
        Assert.DoesNotContain(run.Probe.Frames, f => f.Pressed);
        // 30 steps of waiting after the first, then 600 steps (10 s) of a covered target.
        Assert.Equal(1 + 30 + 600, run.Steps);
    }

    [Fact]
    public void A_click_survives_frames_that_poll_without_stepping()
    {
        // Frames 0, 1, 3, 5, 7, 9 and 10 are among those that poll without a step. Input injected
        // on such a frame has to last until a step sees it, or the click would be lost.
        var run = new Rig("click Target\nkey Space\nstate\nquit\n") { SkipsStep = f => f % 2 == 1 || f % 5 == 0 };
        run.Play();
        // One of each shows that holding input over skipped frames neither loses an edge nor
        // delivers it twice.
        Assert.Single(run.Probe.Frames, f => f.Pressed);
        Assert.Single(run.Probe.Frames, f => f.Released);
        Assert.Single(run.Probe.Frames, f => f.SpacePressed);
        Assert.Equal("result", run.StateLines.Single().GetProperty("phase").GetString());
    }

    [Fact]
    public void Key_is_pressed_on_exactly_one_frame_and_held_for_it()
    {
        var run = new Rig("key Space\nquit\n");
        run.Play();
        Assert.Single(run.Probe.Frames, f => f.SpacePressed);
        Assert.Single(run.Probe.Frames, f => f.SpaceDown);
        // The key counts as pressed and as held on the same frame, so code that asks either
        // question sees it.
        Assert.Equal(run.Probe.Frames.FindIndex(f => f.SpacePressed), run.Probe.Frames.FindIndex(f => f.SpaceDown));
    }

    /// <summary>
    /// Half a second is 30 steps and one second 60, plus the first step; "wait 0" adds none.
    /// Waitfor has no such extra step, because the result appears at an absolute time: 2 s × 60 =
    /// 120.
    /// </summary>
    [Theory]
    // A wait begins on the first step; waitfor sees the result on the step whose game time reaches 2 s.
    [InlineData("wait 0.5\nstate\n", 1 + 30)]
    [InlineData("wait 0\nwait 1\nstate\n", 1 + 60)]
    [InlineData("waitfor result\nstate\n", 120)]
    public void Waits_run_on_game_time(string script, int step)
    {
        var run = new Rig(script) { ResultAt = 2f };
        run.Play();
        // The last reading is the state line, on the run's last step; waitfor reads the state every frame before it.
        Assert.Equal(step, run.Steps);
        // The last state was captured at the final clock time, so the run took no further step
        // after its last command.
        Assert.Equal(run.World.Clock.Time, run.State.CaptureTimes.Last());
        // These scripts have no quit line, so running out of commands has to end the run by
        // itself.
        Assert.True(run.Quit, "a finished headless script ends the run");
        Assert.False(run.Runner.Failed);
    }

    [Fact]
    public void Waitfor_gives_up_after_sixty_seconds_of_game_time()
    {
        var run = new Rig("state\n\nwaitfor flash\nstate\n");
        run.Play();
        Assert.True(run.Runner.Failed);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("t.script:3: phase 'flash' not reached after 60 s", line);
        // Begun on the first step, given up 3600 steps (60 s) later.
        Assert.Equal(1 + 3600, run.Steps);
        // Only the state before the waitfor was printed; the one after the timeout did not run.
        Assert.Single(run.StateLines);
    }

    /// <summary>
    /// One case for each way a line can fail: no such object, an inactive object, an object without
    /// a rectangle, and a screenshot on a platform without a window.
    /// </summary>
    [Theory]
    [InlineData("wait 0.1\nclick Nobody\nstate\n", "t.script:2: no object named 'Nobody'")]
    [InlineData("click Hidden\n", "t.script:1: object 'Hidden' is not shown")]
    [InlineData("click Plain\n", "t.script:1: object 'Plain' has no place on screen to click")]
    [InlineData("state\nscreenshot a.png\n", "t.script:2: screenshot needs a window")]
    public void Run_time_errors_name_the_line_and_stop_the_run(string script, string expected)
    {
        var run = new Rig(script);
        run.Play();
        Assert.True(run.Runner.Failed);
        Assert.True(run.Quit);
        Assert.StartsWith(expected, Assert.Single(run.ErrorLines));
        // The screenshot script prints one state before it fails and the others print none, so one
        // is the upper limit.
        Assert.True(run.StateLines.Count <= 1, "nothing after the failing line runs");
    }

    [Fact]
    public void A_screenshot_gets_its_path_resolved_once_when_its_line_runs()
    {
        // A null outcome means the screenshot succeeds.
        var renderer = new ShotRenderer(_ => null);
        var run = new Rig("screenshot shots/a.png\nstate\nquit\n", renderer);
        run.Play();
        Assert.False(run.Runner.Failed, string.Join("\n", run.ErrorLines));
        // With no base directory given, the relative path resolves against the current directory.
        // The single entry also shows that the renderer was asked once.
        Assert.Equal([Path.GetFullPath("shots/a.png")], renderer.Paths);
        Assert.Single(run.StateLines);
    }

    /// <summary>
    /// A relative name is joined to the base directory and ".." is folded away, while an absolute
    /// path is used as it is.
    /// </summary>
    [Theory]
    [InlineData("shots/a.png", "/runs/one/shots/a.png")]
    [InlineData("../b.png", "/runs/b.png")]
    [InlineData("/elsewhere/c.png", "/elsewhere/c.png")]
    public void A_relative_screenshot_path_is_taken_from_where_the_run_started_not_from_the_current_directory(string name, string expected)
    {
        var renderer = new ShotRenderer(_ => null);
        var run = new Rig($"screenshot {name}\nquit\n", renderer, baseDirectory: "/runs/one");
        run.Play();
        Assert.False(run.Runner.Failed, string.Join("\n", run.ErrorLines));
        Assert.Equal([expected], renderer.Paths);
    }

    [Theory]
    // The working directory was deleted: resolving the path throws.
    [InlineData("throw", "t.script:2: screenshot: Could not get the current working directory")]
    // The renderer refuses and says why.
    [InlineData("refuse", "t.script:2: screenshot: no frame to read")]
    // The capture was taken but the file could not be written.
    [InlineData("unwritten", "t.script:2: screenshot: could not write /gone/a.png: No such directory")]
    public void A_failed_screenshot_fails_its_line_once_with_the_reason(string failure, string expected)
    {
        // The three outcomes fail at different points: the call throws, it returns false with a
        // reason, or it returns true and leaves an error behind. The last shows that a true result
        // alone does not mean the file was written.
        var renderer = new ShotRenderer(_ => failure switch
        {
            "throw" => throw new FileNotFoundException("Could not get the current working directory"),
            "refuse" => (false, "no frame to read"),
            _ => (true, "could not write /gone/a.png: No such directory"),
        });
        var run = new Rig("state\nscreenshot a.png\nstate\n", renderer);
        run.Play();
        Assert.True(run.Runner.Failed);
        Assert.True(run.Quit);
        Assert.Equal(expected, Assert.Single(run.ErrorLines));
        // The path is recorded before the outcome is applied, so even the throwing case counts
        // here; one entry means no retry.
        Assert.Single(renderer.Paths);
        // The state before the screenshot ran and the one after it did not.
        Assert.Single(run.StateLines);
    }

    [Fact]
    public void State_line_has_exactly_the_reported_fields_in_order()
    {
        var run = new Rig("state\n");
        run.Play();
        var state = run.StateLines.Single();
        // The names are compared as a sequence, so adding, removing or reordering a field breaks
        // this test, as it could break a reader of the output.
        Assert.Equal(
            ["procedure", "scene", "phase", "roughNum", "curIdx", "banners", "lastDraw", "result", "music", "visible", "forms", "language", "settings", "historyCount"],
            state.EnumerateObject().Select(p => p.Name));
        Assert.Equal("ProcedureGacha", state.GetProperty("procedure").GetString());
        // A missing value is written as null and not left out, which keeps the set of fields
        // constant.
        Assert.Equal(JsonValueKind.Null, state.GetProperty("music").ValueKind);
        Assert.Equal(990, state.GetProperty("roughNum").GetInt32());
        var banner = state.GetProperty("banners")[1];
        Assert.Equal(["id", "counter", "guarantee"], banner.EnumerateObject().Select(p => p.Name));
        Assert.Equal((2, 7, true), (banner.GetProperty("id").GetInt32(), banner.GetProperty("counter").GetInt32(), banner.GetProperty("guarantee").GetBoolean()));
        // The draw order is kept, not sorted. The fake result holds the same two numbers the other
        // way round, so mixing up the two fields would show.
        Assert.Equal([3001, 2002], state.GetProperty("lastDraw").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(["RoughLabel"], state.GetProperty("visible").EnumerateArray().Select(e => e.GetString()));
    }

    /// <summary>A world with a target object, a probe that records the input each frame, and a fake game state.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Standard output receives the state lines and the error writer the failures, kept apart
        /// so that tests can count each.
        /// </summary>
        private readonly StringWriter m_Out = new();
        private readonly StringWriter m_Err = new();

        /// <summary>
        /// Passing a renderer makes the platform count as one with a window; without it the script
        /// runs headless on the null backend.
        /// </summary>
        public Rig(string script, ShotRenderer? window = null, string? baseDirectory = null)
        {
            var backend = new NullBackend();
            IPlatform platform = window is null ? backend : new WindowedPlatform(backend, window);
            // The same object is the world's input and the runner's, so what the runner injects is
            // what the probe reads. HoldUntilSeen matters for the frames that poll without a step.
            var input = new InjectedInput(backend.Input) { HoldUntilSeen = true };
            World = new World(platform: platform) { Input = input };
            var probeObject = new GameObject("Probe");
            Probe = probeObject.AddComponent<InputProbe>();
            World.Add(probeObject);
            World.Add(new GameObject("Target"));
            World.Add(new GameObject("Plain"));
            var cover = new GameObject("Splash");
            World.Add(cover);
            var hidden = new GameObject("Hidden");
            // Inactive but still added to the world, so a click finds the object by name and fails
            // for being hidden, not for being absent.
            hidden.SetActive(false);
            World.Add(hidden);
            // FakeState keeps this Rig and reads its World, Probe and ResultAt only when a state
            // is captured, by which time they are set.
            State = new FakeState(this);
            // The callbacks stand in for the game: the first gives an object's rectangle, or null
            // for "Plain"; the second names the covering object, or null once game time reaches
            // CoveredUntil; the third ends the Play loop.
            Runner = new ScriptRunner(ScriptParser.Parse("t.script", script), platform, input, State,
                go => go.Name == "Plain" ? null : s_TargetRect,
                (w, go, at) => w.Clock.Time < CoveredUntil ? cover : null,
                () => Quit = true, m_Out, m_Err, baseDirectory);
            World.AddSystem(Runner);
        }

        public World World { get; }
        public InputProbe Probe { get; }
        public FakeState State { get; }
        public ScriptRunner Runner { get; }
        public bool Quit { get; private set; }

        /// <summary>World steps run, each <see cref="NullBackend.FixedStep"/> of game time.</summary>
        public int Steps { get; private set; }

        /// <summary>
        /// Infinity by default, so the phase changes to "result" only through a pointer release
        /// unless a test sets a time.
        /// </summary>
        public float ResultAt { get; init; } = float.PositiveInfinity;

        /// <summary>Game time until which the target lies under "Splash".</summary>
        public float CoveredUntil { get; init; }

        /// <summary>
        /// Each output line is one JSON object. The elements are cloned so that they do not depend
        /// on their documents, and each access parses the whole output again.
        /// </summary>
        public List<JsonElement> StateLines =>
            m_Out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

        public string[] ErrorLines => m_Err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        /// <summary>Frames that poll the input but run no world step, as a windowed host has when its
        /// accumulator falls short.</summary>
        public Func<int, bool> SkipsStep { get; init; } = _ => false;

        public void Play()
        {
            // The limit turns a script that does not end into a failed assertion instead of a
            // hang. The longest run here, the waitfor timeout, takes 3601 frames.
            for (int frame = 0; frame < 10_000 && !Quit; frame++)
            {
                // Input is polled on every frame, also when the step is skipped; Steps counts only
                // the frames that advance game time.
                World.PollInput();
                if (!SkipsStep(frame))
                {
                    World.Step(NullBackend.FixedStep);
                    Steps++;
                }
            }
            Assert.True(Quit, "the script never ended the run");
        }

        public sealed class FakeState(Rig rig) : IGameStateSource
        {
            public List<float> CaptureTimes { get; } = new();

            public GameStateSnapshot CaptureState()
            {
                // Every capture is recorded, those made by waitfor as well as those behind a state
                // line, so tests can see when the runner last looked.
                CaptureTimes.Add(rig.World.Clock.Time);
                // The probe keeps its whole history, so once a release has been seen the phase
                // stays "result".
                bool done = rig.Probe.Frames.Any(f => f.Released) || rig.World.Clock.Time >= rig.ResultAt;
                return new GameStateSnapshot
                {
                    Procedure = "ProcedureGacha",
                    Scene = "Gacha",
                    Phase = done ? "result" : "selection",
                    RoughNum = 990,
                    CurIdx = 1,
                    Banners = [new BannerSnapshot(1, 0, false), new BannerSnapshot(2, 7, true)],
                    LastDraw = [3001, 2002],
                    Result = [2002, 3001],
                    Visible = ["RoughLabel"],
                };
            }
        }
    }

    /// <summary>The null device with a window: only screenshots do anything, as <see cref="ShotRenderer"/> says.</summary>
    private sealed class WindowedPlatform(NullBackend backend, ShotRenderer renderer) : IPlatform
    {
        /// <summary>
        /// Presents the platform as one with a window; apart from this and the renderer, everything
        /// is passed on to the null backend.
        /// </summary>
        public bool Headless => false;
        public IWindow Window => backend.Window;
        public IRenderer Renderer => renderer;
        public IAudio Audio => backend.Audio;
        public IInput Input => backend.Input;
        public void Dispose() => backend.Dispose();
    }

    /// <summary>Draws nothing; each screenshot asked for is recorded and answered by <c>outcome</c>: a null
    /// outcome writes it, otherwise whether it was queued and the error the capture left.</summary>
    public sealed class ShotRenderer(Func<string, (bool Queued, string Error)?> outcome) : IRenderer, IDeferredScreenshots
    {
        public List<string> Paths { get; } = new();
        /// <summary>
        /// Nothing is ever pending, so the outcome of a capture is known as soon as SaveScreenshot
        /// returns.
        /// </summary>
        public int PendingScreenshots => 0;
        public string? LastScreenshotError { get; private set; }

        public bool SaveScreenshot(string path)
        {
            // Recorded before the outcome is asked for, because the outcome may throw and the
            // attempt must still be counted.
            Paths.Add(path);
            var result = outcome(path);
            // A null outcome clears the error and, below, counts as queued; otherwise both values
            // come from the outcome, which allows a queued capture that has an error.
            LastScreenshotError = result?.Error;
            return result?.Queued ?? true;
        }

        public ITexture? LoadTexture(string fullPath) => null;
        public IFont? LoadFont(string fullPath, IEnumerable<int> codepoints, int baseSize) => null;
        public void BeginFrame(Color clear) { }
        public void EndFrame() { }
        public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint) { }
        public void DrawRectangle(RectF rect, Color color) { }
        public void DrawRectangleLines(RectF rect, float thickness, Color color) { }
        public void DrawText(IFont? font, string text, Vector2 position, float fontSize, float spacing, Color color) { }
        public Vector2 MeasureText(IFont? font, string text, float fontSize, float spacing) => new(0f, fontSize);
        public void SetBlendMode(BlendMode mode) { }
        public void BeginClip(RectF rect) { }
        public void EndClip() { }
    }

    public sealed class InputProbe : Component
    {
        /// <summary>
        /// Holds one entry per world step, not per polled frame, so an index is the step number
        /// less one: index 61 is the 62nd step.
        /// </summary>
        public List<(Vector2 Position, bool Down, bool Pressed, bool Released, bool SpaceDown, bool SpacePressed)> Frames { get; } = new();

        protected override void Update(FrameTime time)
        {
            // Both are set by the time a component updates, since the Rig gives the world its
            // input before it adds the probe.
            var input = World!.Input!;
            Frames.Add((input.PointerPosition, input.PointerDown, input.PointerPressed, input.PointerReleased,
                input.IsKeyDown(Key.Space), input.IsKeyPressed(Key.Space)));
        }
    }
}
