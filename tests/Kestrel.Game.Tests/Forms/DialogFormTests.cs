/*
 * Tests the dialog form from opening to closing: which button layout a mode shows, which texts the
 * buttons carry, which callback runs and how long the game stays paused. Most tests open a dialog
 * through the forms world with a set of parameters, press a button or close the form, then step
 * frames for the fade. The rest cover the native dialog path and the id-based helpers on
 * GameEntry.UI, where a load must be waited for before the form can be found.
 */
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Forms;

[Collection(GachaGlobals.Name)]
public sealed class DialogFormTests
{
    /// <summary>
    /// Pairs each mode with the buttons expected, in hierarchy order. Mode 4 has no layout of its
    /// own, so it expects none at all.
    /// </summary>
    public static TheoryData<int, string[]> Layouts => new()
    {
        { 1, new[] { "DialogConfirmButton" } },
        { 2, new[] { "DialogConfirmButton", "DialogCancelButton" } },
        { 3, new[] { "DialogConfirmButton", "DialogCancelButton", "DialogOtherButton" } },
        { 4, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_mode_shows_only_its_own_button_layout_with_the_default_texts(int mode, string[] buttons)
    {
        using var forms = new FormsWorld();
        var dialog = forms.Open<DialogForm>(UIFormId.DialogForm, new DialogParams { Mode = mode, Title = "T", Message = "M" });

        // The layouts are sibling objects Mode1 to Mode3, and only the one matching the mode is
        // active; with mode 4 all three are off.
        for (int k = 1; k <= 3; k++)
            Assert.Equal(k == mode, dialog.GameObject.Find($"Panel/Mode{k}")!.ActiveSelf);
        var shown = VisibleButtons(dialog);
        Assert.Equal(buttons, shown.Select(b => b.Name));
        var defaults = new Dictionary<string, string>
        {
            ["DialogConfirmButton"] = "OK", ["DialogCancelButton"] = "Cancel", ["DialogOtherButton"] = "Other",
        };
        Assert.All(shown, b => Assert.Equal(defaults[b.Name], Label(b)));
        // The mode is reported as given, even 4, for which nothing is shown.
        Assert.Equal(mode, dialog.DialogMode);
        Assert.Equal("T", dialog.Title);
        Assert.Equal("M", dialog.Message);
    }

    [Fact]
    public void Given_button_texts_replace_the_defaults_in_every_layout_and_closing_restores_them()
    {
        using var forms = new FormsWorld(Kestrel.Framework.Localization.Language.ChineseSimplified);
        var dialog = forms.Open<DialogForm>(UIFormId.DialogForm,
            new DialogParams { Mode = 3, ConfirmText = "Yes", CancelText = "", OtherText = "Later", UserData = "u" });

        // A button has one label per layout that contains it: confirm is in all three, cancel in
        // modes 2 and 3, other only in mode 3. The empty cancel text counts as not given, so the
        // default stays.
        Assert.Equal(new[] { "Yes", "Yes", "Yes" }, AllLabels(dialog, "DialogConfirmButton"));
        Assert.Equal(new[] { "取消", "取消" }, AllLabels(dialog, "DialogCancelButton"));
        Assert.Equal(new[] { "Later" }, AllLabels(dialog, "DialogOtherButton"));

        // Closing with true takes effect at once, so the reset state can be read without stepping
        // a frame. The mode falls back to 1.
        dialog.Close(true);
        Assert.Equal(1, dialog.DialogMode);
        Assert.Null(dialog.UserData);
        Assert.Equal("", dialog.Title);
        Assert.Equal(new[] { "确定", "确定", "确定" }, AllLabels(dialog, "DialogConfirmButton"));
        Assert.Equal(new[] { "其他" }, AllLabels(dialog, "DialogOtherButton"));
    }

    [Theory]
    [InlineData("DialogConfirmButton", "confirm")]
    [InlineData("DialogCancelButton", "cancel")]
    [InlineData("DialogOtherButton", "other")]
    public void A_pausing_dialog_pauses_the_game_until_it_closes_whichever_button_closes_it(string button, string expected)
    {
        using var forms = new FormsWorld();
        var calls = new List<(string, object?)>();
        var dialog = forms.Open<DialogForm>(UIFormId.DialogForm, new DialogParams
        {
            Mode = 3,
            PauseGame = true,
            UserData = "payload",
            OnClickConfirm = d => calls.Add(("confirm", d)),
            OnClickCancel = d => calls.Add(("cancel", d)),
            OnClickOther = d => calls.Add(("other", d)),
        });
        // The pause is already in force once the form is open, before its fade-in has finished.
        Assert.True(GameEntry.Base.IsGamePaused);
        // Real time still runs the fade while game time stands.
        forms.Step(0.05f, 6);
        Assert.Equal(1f, dialog.CanvasGroup.Alpha, 3);

        Press(dialog.GameObject.Find($"Panel/Mode3/{button}")!);

        // The action runs in the frame of the press, while the fade-out has only begun.
        Assert.Equal(new[] { (expected, (object?)"payload") }, calls);
        Assert.True(dialog.UIForm.IsOpen);
        Assert.True(GameEntry.Base.IsGamePaused);
        // Seven frames are 0.35 s, enough for the fade-out; only the finished close resumes the
        // game.
        forms.Step(0.05f, 7);
        Assert.False(dialog.UIForm.IsOpen);
        Assert.False(GameEntry.Base.IsGamePaused);
        // Still one entry, so neither the closing nor the other two buttons added a call.
        Assert.Single(calls);
    }

    [Fact]
    public void A_dialog_opened_without_parameters_keeps_its_template_and_its_buttons_only_close_it()
    {
        using var forms = new FormsWorld();
        var dialog = forms.Open<DialogForm>(UIFormId.DialogForm);

        // With no parameters the single-button layout remains and the game is not paused.
        Assert.Equal(new[] { "DialogConfirmButton" }, VisibleButtons(dialog).Select(b => b.Name));
        Assert.False(GameEntry.Base.IsGamePaused);
        // No callback was given, so the click must cope with its absence and still close the form.
        dialog.OnConfirmButtonClick();
        forms.Step(0.05f, 7);
        Assert.False(dialog.UIForm.IsOpen);
    }

    [Fact]
    public void Open_dialog_takes_the_native_path_while_the_procedure_asks_for_it_and_confirms_at_once()
    {
        using var forms = new FormsWorld();
        var confirmed = new List<object?>();
        var withAction = new DialogParams { Mode = 2, UserData = "x", OnClickConfirm = confirmed.Add };

        // The native path runs the confirm action during the call itself, with the user data as
        // argument. The second call has no action and must simply pass.
        UIExtension.OpenNativeDialog(withAction);
        UIExtension.OpenNativeDialog(new DialogParams { Mode = 2 });
        Assert.Equal(new object?[] { "x" }, confirmed);

        // The menu procedure uses the dialog form.
        GameEntry.UI.OpenDialog(withAction);
        forms.Boot.StepUntil(() => GameEntry.UI.HasUIForm(UIFormId.DialogForm), 600);
        // The count is unchanged: the form path waits for a click instead of confirming.
        Assert.Single(confirmed);
    }

    [Fact]
    public void Form_helpers_answer_none_for_an_id_without_a_row_and_refuse_a_second_single_instance()
    {
        using var forms = new FormsWorld();
        // Id 55 has no row in the form table, so all three helpers must answer with null or false
        // and not throw.
        Assert.Null(GameEntry.UI.OpenUIForm(55));
        Assert.False(GameEntry.UI.HasUIForm(55));
        Assert.Null(GameEntry.UI.GetUIForm(55));

        Assert.NotNull(GameEntry.UI.OpenUIForm(UIFormId.MenuForm));
        // The first request is still loading here; the second refusal below comes when the form is
        // already open. Both states block another instance.
        Assert.Null(GameEntry.UI.OpenUIForm(UIFormId.MenuForm));
        forms.Boot.StepUntil(() => GameEntry.UI.HasUIForm(UIFormId.MenuForm), 600);
        Assert.Null(GameEntry.UI.OpenUIForm(UIFormId.MenuForm));
        Assert.True(GameEntry.UI.HasUIForm(UIFormId.MenuForm, "Default"));
        Assert.False(GameEntry.UI.HasUIForm(UIFormId.MenuForm, "Dialog"));
        Assert.False(GameEntry.UI.HasUIForm(UIFormId.MenuForm, "NoSuchGroup"));
        Assert.IsType<MenuForm>(GameEntry.UI.GetUIForm(UIFormId.MenuForm, "Default"));
    }

    /// <summary>
    /// Sends a whole click in one go, without a frame in between. The button raises Clicked on
    /// pointer down, so the action has run when this returns.
    /// </summary>
    internal static void Press(GameObject button)
    {
        var common = button.GetComponent<CommonButton>()!;
        common.OnPointerEnter(default);
        common.OnPointerDown(default);
        common.OnPointerUp(default);
    }

    /// <summary>
    /// Inactive objects are left out by default, so only the active layout's buttons are found; the
    /// name prefix drops other buttons in the form.
    /// </summary>
    private static List<GameObject> VisibleButtons(DialogForm dialog) =>
        dialog.GameObject.GetComponentsInChildren<CommonButton>().Select(b => b.GameObject).Where(o => o.Name.StartsWith("Dialog")).ToList();

    private static string Label(GameObject button) => button.Find("Label")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Includes inactive objects, so labels in the hidden layouts are read as well.
    /// </summary>
    private static string[] AllLabels(DialogForm dialog, string button) =>
        dialog.GameObject.GetComponentsInChildren<CommonButton>(includeInactive: true).Select(b => b.GameObject)
            .Where(o => o.Name == button).Select(Label).ToArray();
}
