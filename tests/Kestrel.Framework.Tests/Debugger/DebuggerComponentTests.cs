/*
 * Checks when the debugger calls a page's hooks, using pages that append each call to one shared
 * log. A page is entered and updated when it is both selected and the window is open, so the test
 * selects first, opens later, then switches pages and shuts down. The final comparison covers the
 * whole sequence, so an extra call fails as surely as a lost one.
 */
using Kestrel.Framework.Debugger;

namespace Kestrel.Framework.Tests.Debugger;

public class DebuggerComponentTests
{
    private sealed class Page(string name, List<string> log) : IDebuggerWindow
    {
        public void Initialize(params object[] args) => log.Add($"init {name} {args.Length}");
        public void Shutdown() => log.Add($"shutdown {name}");
        public void OnEnter() => log.Add($"enter {name}");
        public void OnLeave() => log.Add($"leave {name}");
        public void OnUpdate(float elapseSeconds, float realElapseSeconds) => log.Add($"update {name}");
        public void OnDraw() => log.Add($"draw {name}");
    }

    [Fact]
    public void Pages_enter_leave_and_update_only_while_selected_and_open()
    {
        var log = new List<string>();
        var debugger = new DebuggerComponent();
        // The trailing "x" is passed on to Initialize, which is why the log shows one argument
        // here and none for the next page.
        debugger.RegisterDebuggerWindow("Other/Change Language", new Page("lang", log), "x");
        debugger.RegisterDebuggerWindow("Info/System", new Page("sys", log));
        // The refused page must not be initialized either: "init dup" would break the expected
        // log.
        Assert.Throws<FrameworkException>(() => debugger.RegisterDebuggerWindow("Info/System", new Page("dup", log)));

        debugger.SelectDebuggerWindow("Other/Change Language");
        // The window is still closed, so this update leaves no trace; "enter lang" appears once
        // ActiveWindow is set.
        debugger.Update(0, 0);
        debugger.ActiveWindow = true;
        debugger.Update(0, 0);
        debugger.Draw();
        debugger.SelectDebuggerWindow("Info/System");
        // The open page leaves first, then pages shut down in reverse order of registration.
        debugger.Shutdown();

        Assert.Equal(new[]
        {
            "init lang 1", "init sys 0", "enter lang", "update lang", "draw lang", "leave lang", "enter sys",
            "leave sys", "shutdown sys", "shutdown lang",
        }, log);
    }
}
