/*
 * Follows the menu form from opening to leaving the menu procedure, and the about form's scrolling
 * credits and music. Most tests open the real forms in a booted world and call the button handlers
 * directly. The quit button's platform rule is tested on a hand-built menu subclass, because the
 * real one reads the platform itself. Scroll checks depend on the exact seconds stepped, so they
 * allow for the frame that may pass while a form opens.
 */
using System.Numerics;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Framework;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Forms;

[Collection(GachaGlobals.Name)]
public sealed class MenuAndAboutFormTests
{
    [Fact]
    public void The_menu_opened_from_the_screen_carries_the_menu_procedure_and_its_buttons_do_their_jobs()
    {
        using var forms = new FormsWorld();
        int? serial = MenuForm.OpenMenu();
        Assert.NotNull(serial);
        // The first menu is still loading, and that is enough for a second request to be refused
        // with null.
        Assert.Null(MenuForm.OpenMenu());
        var menu = forms.WaitOpen<MenuForm>(serial.Value);
        Assert.IsType<ProcedureMenu>(menu.ProcedureMenu);
        Assert.True(menu.GameObject.Find("Panel/MenuQuitButton")!.ActiveSelf);

        menu.OnQuitButtonClick();
        forms.Boot.StepUntil(() => GameEntry.UI.HasUIForm(UIFormId.DialogForm), 600);
        var dialog = Assert.IsType<DialogForm>(GameEntry.UI.GetUIForm(UIFormId.DialogForm));
        Assert.Equal(2, dialog.DialogMode);
        Assert.Equal("Quit", dialog.Title);
        Assert.Equal("Do you want to quit the game?", dialog.Message);
        var requests = new List<ShutdownType>();
        GameEntry.Base.ShutdownRequested += requests.Add;
        // The request is only recorded by the handler above, so the game keeps running and the
        // test can go on.
        dialog.OnConfirmButtonClick();
        Assert.Equal([ShutdownType.Quit], requests);

        menu.OnAboutButtonClick();
        forms.Boot.StepUntil(() => GameEntry.UI.HasUIForm(UIFormId.AboutForm), 600);
        // The about form pauses the menu below it, which comes back with a fade when the about form goes.
        Assert.True(menu.UIForm.Paused);
        GameEntry.UI.GetUIForm(UIFormId.AboutForm)!.Close(true);
        Assert.False(menu.UIForm.Paused);
        // The menu resumes transparent: alpha 0 is the start of its fade-in, read before any frame
        // is stepped.
        Assert.Equal(0f, menu.CanvasGroup.Alpha);

        menu.OnStartButtonClick();
        // Starting leaves the menu procedure, and by then the menu form must be closed too.
        forms.Boot.StepUntil(() => GameEntry.Procedure.CurrentProcedureName != nameof(ProcedureMenu), 600);
        Assert.False(menu.UIForm.IsOpen);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_quit_button_is_hidden_only_on_the_phone_platform_that_cannot_quit(bool ios, bool shown)
    {
        using var forms = new FormsWorld();
        var root = new GameObject("Menu");
        var quit = new GameObject("Quit");
        quit.SetParent(root);
        // The button starts in the opposite state, so the check after opening shows that the form
        // itself set it.
        quit.SetActive(!shown);
        forms.World.Add(root);
        var menu = root.AddComponent<ProbeMenu>();
        menu.SetQuitButton(quit);
        menu.Ios = ios;

        menu.Open(GameEntry.Procedure.GetProcedure<ProcedureMenu>());
        Assert.Equal(shown, quit.ActiveSelf);

        // Without the menu procedure the button stays as it is.
        quit.SetActive(!shown);
        menu.Open(null);
        Assert.Equal(!shown, quit.ActiveSelf);
        Assert.Null(menu.ProcedureMenu);
    }

    /// <summary>
    /// The start is minus half the reference width times height over width. For 800 x 600 that is
    /// -0.5 * 1920 * 0.75 = -720; for 1920 x 1080 it is -540.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1920f, -0.5f * 1920f * 1920f / 1080f)]
    [InlineData(1920f, 1080f, 1920f, -540f)]
    [InlineData(800f, 600f, 1920f, -720f)]
    public void The_credits_start_half_a_screen_height_below_the_centre(float width, float height, float reference, float expected)
        => Assert.Equal(expected, AboutForm.StartHeight(reference, new Vector2(width, height)), 2);

    [Fact]
    public void The_credits_rise_at_their_speed_from_below_the_screen_and_start_again_once_past_the_top()
    {
        using var forms = new FormsWorld();
        var about = forms.Open<AboutForm>(UIFormId.AboutForm);
        var credits = about.GameObject.Find("Viewport/Credits")!;
        var rect = credits.GetComponent<UIRect>()!;
        var text = credits.GetComponent<Text>()!;

        Assert.Equal(AboutForm.StartHeight(1920f, forms.World.ScreenSize), about.InitPosition, 3);
        // The frame that opened it may already have moved it once.
        float opened = about.ScrollPosition;
        // At most one boot frame of scrolling may have been added, plus a small margin for
        // rounding.
        Assert.InRange(opened - about.InitPosition, 0f, about.ScrollSpeed * BootWorldFrame + 1e-3f);
        int lines = text.Value.Split('\n').Length;
        Assert.True(lines > 20, "the credits are one block of many lines");
        // The first line takes one font size and each further line adds font size times line
        // spacing, so the block's height follows from its line count.
        Assert.Equal(text.FontSize * (1f + text.LineSpacing * (lines - 1)), rect.Height, 2);
        Assert.Contains("Apache License 2.0", text.Value);
        Assert.Equal(AboutForm.CreditsMusicId, SoundExtension.MusicId);

        forms.Step(0.5f, 2);
        Assert.Equal(opened + about.ScrollSpeed * 1f, about.ScrollPosition, 2);

        // InitPosition is negative, so the turning point lies beyond the text height: a block 2000
        // high starting at -540 would turn at 2540.
        float top = rect.Height - about.InitPosition;
        // The number of half-second frames needed to reach the top, rounded up. One fewer must
        // leave the credits just short of it, and the last one sends them back exactly to the
        // start.
        int frames = (int)MathF.Ceiling((top - about.ScrollPosition) / (about.ScrollSpeed * 0.5f));
        forms.Step(0.5f, frames - 1);
        Assert.True(about.ScrollPosition <= top && about.ScrollPosition > top - about.ScrollSpeed);
        forms.Step(0.5f);
        Assert.Equal(about.InitPosition, about.ScrollPosition);

        // Every open starts from below again.
        forms.Step(0.5f, 3);
        about.Close(true);
        var again = forms.Open<AboutForm>(UIFormId.AboutForm);
        // The form instance is reused, so the position left by the earlier scrolling must be reset
        // on opening.
        Assert.Same(about, again);
        Assert.InRange(about.ScrollPosition - about.InitPosition, 0f, about.ScrollSpeed * BootWorldFrame + 1e-3f);
    }

    [Fact]
    public void The_credits_play_music_three_while_open_and_music_one_after()
    {
        using var forms = new FormsWorld();
        var played = new List<int?>();
        var about = forms.Open<AboutForm>(UIFormId.AboutForm);
        played.Add(SoundExtension.MusicId);
        Assert.NotNull(SoundExtension.MusicSerialId);
        about.Close(true);
        played.Add(SoundExtension.MusicId);

        Assert.Equal([3, 1], played);
        // Both ids must have a row in the music table, so the numbers above stand for entries that
        // exist.
        Assert.NotNull(GameEntry.DataTable.Manager.GetDataTable<DRMusic>()!.GetDataRow(3));
        Assert.NotNull(GameEntry.DataTable.Manager.GetDataTable<DRMusic>()!.GetDataRow(1));
    }

    private const float BootWorldFrame = Boot.BootWorld.Frame;

    /// <summary>
    /// A menu whose platform answer the test can set, and whose life cycle it runs by hand without
    /// the UI manager.
    /// </summary>
    public sealed class ProbeMenu : MenuForm
    {
        private bool m_Initialised;

        public bool Ios { get; set; }

        protected override bool IsIOS => Ios;

        /// <summary>
        /// Sets the private field by name through reflection; renaming m_QuitButton in MenuForm
        /// makes this throw at run time, not at compile time.
        /// </summary>
        public void SetQuitButton(GameObject button) =>
            typeof(MenuForm).GetField("m_QuitButton", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(this, button);

        public void Open(object? userData)
        {
            // Initialisation runs only before the first open, so the test can open the same menu
            // twice.
            if (!m_Initialised)
                OnInit(null);
            m_Initialised = true;
            OnOpen(userData);
        }
    }
}
