using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel;

/// <summary>
/// Keys of the forms, on the start-up scene's entry object: Escape closes the form on top (with its fade),
/// a dialog as if cancelled; F1 or the backquote key shows and hides the debugger window, whose pages it
/// registers at the start.
/// </summary>
public sealed class FormHotkeys : Component
{
    /// <summary>Registers the game's debugger pages and hands the host to the window's view.</summary>
    protected override void Start()
    {
        if (!GameEntry.HasFramework)
            return;
        if (GameEntry.Debugger.GetDebuggerWindow(ChangeLanguageDebuggerWindow.Path) is null)
            GameEntry.Debugger.RegisterDebuggerWindow(ChangeLanguageDebuggerWindow.Path, new ChangeLanguageDebuggerWindow());
        if (World?.FindComponent<DebuggerWindowView>(includeInactive: true) is { } view)
            view.Debugger = GameEntry.Debugger;
    }

    protected override void Update(FrameTime time)
    {
        // Key edges belong to the first step after a poll, so catch-up steps do not act twice.
        if (World is not { InputFresh: true, Input: { } input } || !GameEntry.HasFramework)
            return;
        if (input.IsKeyPressed(Key.F1) || input.IsKeyPressed(Key.Grave))
            GameEntry.Debugger.ActiveWindow = !GameEntry.Debugger.ActiveWindow;
        if (input.IsKeyPressed(Key.Escape) && GameEntry.UI.GetTopUIForm() is { } top)
        {
            if (top is DialogForm dialog)
                dialog.OnCancelButtonClick();
            else
                top.Close();
        }
    }
}
