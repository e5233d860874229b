namespace Kestrel.Framework.Debugger;

/// <summary>
/// The debugger window host: pages registered under paths ("Other/Change Language"), one selected at a time.
/// The host's drawing code calls <see cref="Draw"/> while <see cref="ActiveWindow"/> is set.
/// </summary>
public sealed class DebuggerComponent : FrameworkComponent
{
    private readonly List<(string Path, IDebuggerWindow Window)> m_Windows = new();
    private IDebuggerWindow? m_Selected;

    /// <summary>Whether the debugger window is open.</summary>
    public bool ActiveWindow { get; set; }

    public int WindowCount => m_Windows.Count;

    public IDebuggerWindow? SelectedWindow => m_Selected;

    public void RegisterDebuggerWindow(string path, IDebuggerWindow window, params object[] args)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(window);
        if (GetDebuggerWindow(path) != null)
            throw new FrameworkException($"Debugger window '{path}' is already registered.");
        m_Windows.Add((path, window));
        window.Initialize(args);
    }

    public bool UnregisterDebuggerWindow(string path)
    {
        int index = m_Windows.FindIndex(w => w.Path == path);
        if (index < 0)
            return false;
        IDebuggerWindow window = m_Windows[index].Window;
        if (m_Selected == window)
        {
            window.OnLeave();
            m_Selected = null;
        }

        m_Windows.RemoveAt(index);
        window.Shutdown();
        return true;
    }

    public IDebuggerWindow? GetDebuggerWindow(string path) => m_Windows.Find(w => w.Path == path).Window;

    public string[] GetAllWindowPaths() => m_Windows.Select(w => w.Path).ToArray();

    /// <summary>Leaves the selected page and enters the one at <paramref name="path"/>; false when there is none.</summary>
    public bool SelectDebuggerWindow(string path)
    {
        IDebuggerWindow? window = GetDebuggerWindow(path);
        if (window == null)
            return false;
        if (window == m_Selected)
            return true;
        m_Selected?.OnLeave();
        m_Selected = window;
        window.OnEnter();
        return true;
    }

    /// <summary>The GUI the selected page draws with, set by the host's view while it draws.</summary>
    public Kestrel.Engine.Immediate.ImmediateGui? Gui { get; private set; }

    public void Draw()
    {
        if (ActiveWindow)
            m_Selected?.OnDraw();
    }

    /// <summary>Draws the selected page with <paramref name="gui"/> (between its Begin and End).</summary>
    public void Draw(Kestrel.Engine.Immediate.ImmediateGui gui)
    {
        Gui = gui;
        try
        {
            Draw();
        }
        finally
        {
            Gui = null;
        }
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (ActiveWindow)
            m_Selected?.OnUpdate(elapseSeconds, realElapseSeconds);
    }

    public override void Shutdown()
    {
        m_Selected?.OnLeave();
        m_Selected = null;
        for (int i = m_Windows.Count - 1; i >= 0; i--)
            m_Windows[i].Window.Shutdown();
        m_Windows.Clear();
    }
}
