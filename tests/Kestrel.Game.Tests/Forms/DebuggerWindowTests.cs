/*
 * Drives the debugger window and the Escape key through a scripted input device that replaces the
 * world's own. A test queues a key tap or holds the pointer at a window position, and stepping the
 * forms world polls that device before each frame. The language page is drawn by calling the
 * view's Render directly, so a press takes effect during a render while the restart it causes
 * waits for a frame step.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Kestrel.Engine.Backend;
using Kestrel.Engine.UI;
using Kestrel.Framework;
using Kestrel.Framework.Localization;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Forms;

[Collection(GachaGlobals.Name)]
public sealed class DebuggerWindowTests
{
    [Theory]
    [InlineData(Key.F1)]
    [InlineData(Key.Grave)]
    public void F1_or_the_backquote_key_shows_and_hides_the_window_with_its_press_blocker(Key key)
    {
        using var forms = new FormsWorld();
        var input = new ScriptedInput();
        forms.World.Input = input;
        var blocker = forms.World.FindObject("Debugger/DebuggerWindow", includeInactive: true)!;
        Assert.False(GameEntry.Debugger.ActiveWindow);

        // The tap only counts for the first of the two frames, because the second poll clears it;
        // a key seen twice would toggle the window back.
        input.Tap(key);
        forms.Step(0.05f, 2);
        Assert.True(GameEntry.Debugger.ActiveWindow);
        Assert.True(blocker.ActiveSelf);
        Assert.NotNull(GameEntry.Debugger.GetDebuggerWindow(ChangeLanguageDebuggerWindow.Path));

        input.Tap(key);
        forms.Step(0.05f, 2);
        Assert.False(GameEntry.Debugger.ActiveWindow);
        Assert.False(blocker.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_form_on_top_and_a_dialog_as_if_cancelled()
    {
        using var forms = new FormsWorld();
        var input = new ScriptedInput();
        forms.World.Input = input;
        var cancelled = new List<object?>();
        var menu = forms.Open<MenuForm>(UIFormId.MenuForm);
        var dialog = forms.Open<DialogForm>(UIFormId.DialogForm, new DialogParams { Mode = 2, UserData = "q", OnClickCancel = cancelled.Add });

        // One tap may close only the topmost form, so the menu must survive it. Eight frames give
        // 0.4 s for the dialog to fade out before IsOpen is checked.
        input.Tap(Key.Escape);
        forms.Step(0.05f, 8);
        Assert.False(dialog.UIForm.IsOpen);
        Assert.Equal(new object?[] { "q" }, cancelled);
        Assert.True(menu.UIForm.IsOpen);

        input.Tap(Key.Escape);
        forms.Step(0.05f, 8);
        Assert.False(menu.UIForm.IsOpen);
    }

    [Theory]
    [InlineData("Chinese Simplified", Language.ChineseSimplified)]
    [InlineData("Chinese Traditional", Language.ChineseTraditional)]
    [InlineData("English", Language.English)]
    public void A_language_button_of_the_page_sets_and_stores_the_language_and_restarts_on_the_next_update(string button, Language language)
    {
        // Korean is not among the three buttons, so each case is a real change of language.
        using var forms = new FormsWorld(Language.Korean);
        var input = new ScriptedInput();
        forms.World.Input = input;
        var view = forms.World.FindComponent<DebuggerWindowView>()!;
        var requests = new List<ShutdownType>();
        GameEntry.Base.ShutdownRequested += requests.Add;
        GameEntry.Debugger.ActiveWindow = true;
        var renderer = new NullRenderer();

        // The first render lays out the buttons and fills Gui.Buttons; the press needs those
        // rectangles, and only the second render sees the pointer down.
        view.Render(forms.World, renderer);
        Assert.Contains(view.Gui.Buttons, b => b.Text.Contains(ChangeLanguageDebuggerWindow.Path));
        // The first button is the page's own entry in the window, so the language buttons start at
        // index 1.
        Assert.Equal(["Chinese Simplified", "Chinese Traditional", "English"], view.Gui.Buttons.Skip(1).Select(b => b.Text));
        Assert.All(view.Gui.Buttons.Skip(1), b => Assert.Equal(30f, b.Rect.Height));
        var rect = view.Gui.Buttons.Single(b => b.Text == button).Rect;
        // Button rectangles are in the 1920 x 1080 design space while the pointer is in window
        // pixels, so the button's centre is converted before pressing.
        var fit = CanvasFit.Compute(new Vector2(1920f, 1080f), forms.World.ScreenSize);
        input.PressAt(fit.DesignToWindow(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f)));
        view.Render(forms.World, renderer);

        Assert.Equal(language, GameEntry.Localization.Language);
        var stored = (JsonObject)JsonNode.Parse(File.ReadAllText(forms.Boot.SettingsFile))!;
        Assert.Equal(language.ToString(), stored["Setting.Language"]!.GetValue<string>());
        // The render has already changed and stored the language, but the restart is only flagged
        // on the page; the next update raises the request and clears the flag.
        Assert.Empty(requests);
        var page = (ChangeLanguageDebuggerWindow)GameEntry.Debugger.GetDebuggerWindow(ChangeLanguageDebuggerWindow.Path)!;
        Assert.True(page.NeedRestart);

        // The pointer stays pressed across polls until released, so it is let go before the frame
        // that should only restart.
        input.Release();
        forms.Step(0.05f);
        Assert.Equal([ShutdownType.Restart], requests);
        Assert.False(page.NeedRestart);
    }

    /// <summary>Keys tapped for one poll, and a pointer held where the test puts it.</summary>
    private sealed class ScriptedInput : IInput
    {
        /// <summary>
        /// Taps wait here until the next poll, so a key becomes visible at a frame boundary and not
        /// in the middle of one.
        /// </summary>
        private readonly HashSet<Key> m_Next = new();
        private readonly HashSet<Key> m_Pressed = new();

        public Vector2 PointerPosition { get; private set; }
        public bool PointerDown { get; private set; }
        public bool PointerPressed { get; private set; }
        public bool PointerReleased => false;
        public float WheelDelta => 0f;

        public void Tap(Key key) => m_Next.Add(key);

        public void PressAt(Vector2 window)
        {
            PointerPosition = window;
            PointerPressed = true;
            PointerDown = true;
        }

        public void Release()
        {
            PointerPressed = false;
            PointerDown = false;
        }

        public bool IsKeyDown(Key key) => m_Pressed.Contains(key);

        public bool IsKeyPressed(Key key) => m_Pressed.Contains(key);

        /// <summary>
        /// Replaces the pressed keys with the waiting ones, then empties the queue: a tap is down
        /// for exactly one poll. Pointer state is left alone.
        /// </summary>
        public void Poll()
        {
            m_Pressed.Clear();
            m_Pressed.UnionWith(m_Next);
            m_Next.Clear();
        }
    }
}
