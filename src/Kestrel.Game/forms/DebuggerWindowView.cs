using System.Diagnostics;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Immediate;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

using Kestrel.Framework.Debugger;

namespace Kestrel;

/// <summary>
/// Draws the debugger window over everything while <see cref="DebuggerComponent.ActiveWindow"/> is on: the frame
/// time and managed memory, one button per registered page, and the selected page. The object's child
/// <see cref="Blocker"/> (a transparent picture on a canvas above the game) is shown with it, so presses on the
/// window do not reach the screen below.
/// </summary>
public sealed class DebuggerWindowView : Component, IRenderRoot
{
    public static readonly RectF Area = new(40f, 110f, 840f, 620f);
    private const int AveragedFrames = 30;

    private readonly ImmediateGui m_Gui = new();
    private readonly Queue<double> m_FrameSeconds = new();
    private long m_LastRender;

    /// <summary>The host whose pages are shown; set by the game once the framework runs.</summary>
    [NotCopied]
    public DebuggerComponent? Debugger { get; set; }

    /// <summary>The child that catches presses over the window while it shows.</summary>
    public GameObject? Blocker { get; set; }

    public ImmediateGui Gui => m_Gui;

    /// <summary>Average real seconds between the last frames drawn.</summary>
    public double FrameSeconds => m_FrameSeconds.Count == 0 ? 0 : m_FrameSeconds.Average();

    int IRenderRoot.RenderOrder => int.MaxValue;

    protected override void Update(Engine.Time.FrameTime time)
    {
        bool shown = Debugger is { ActiveWindow: true };
        if (Blocker is { } blocker && blocker.ActiveSelf != shown)
            blocker.SetActive(shown);
    }

    public void Render(World world, IRenderer renderer)
    {
        long now = Stopwatch.GetTimestamp();
        if (m_LastRender != 0)
        {
            m_FrameSeconds.Enqueue(Stopwatch.GetElapsedTime(m_LastRender, now).TotalSeconds);
            while (m_FrameSeconds.Count > AveragedFrames)
                m_FrameSeconds.Dequeue();
        }
        m_LastRender = now;
        if (Debugger is not { ActiveWindow: true } debugger)
            return;
        var fit = CanvasFit.Compute(new Vector2(1920f, 1080f), world.ScreenSize);
        m_Gui.Font ??= Text.DefaultFont;
        Vector2? pointer = world.Input is { } input ? fit.WindowToDesign(input.PointerPosition) : null;
        var gui = new GuiInput(pointer, world.Input?.PointerPressed ?? false, world.Input?.WheelDelta ?? 0f);
        m_Gui.Begin(renderer, Area, fit.Scale, fit.Offset, gui);
        DrawHeader(debugger);
        debugger.Draw(m_Gui);
        m_Gui.End();
    }

    private void DrawHeader(DebuggerComponent debugger)
    {
        m_Gui.Label("<b>Debugger   (F1 or ` closes it)</b>");
        double seconds = FrameSeconds;
        m_Gui.Label(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Frame {seconds * 1000.0:0.0} ms ({(seconds > 0 ? 1.0 / seconds : 0):0} fps)   Managed memory {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} MB"));
        string[] paths = debugger.GetAllWindowPaths();
        if (paths.Length == 0)
        {
            m_Gui.Label("No pages registered.");
            return;
        }
        if (debugger.SelectedWindow is null)
            debugger.SelectDebuggerWindow(paths[0]);
        m_Gui.BeginHorizontal();
        foreach (string path in paths)
        {
            bool selected = ReferenceEquals(debugger.GetDebuggerWindow(path), debugger.SelectedWindow);
            if (m_Gui.Button(selected ? $"[{path}]" : path, 34f))
                debugger.SelectDebuggerWindow(path);
        }
        m_Gui.EndHorizontal();
        m_Gui.Space(4f);
    }
}
