/*
 * Checks what UGuiForm gives a form: the fades, the sort order, the localized labels and the main
 * font. The game's own forms are opened through a FormsWorld and stepped in fixed frames, so the
 * expected alpha can be worked out by hand. Where a test needs its own hierarchy, it builds one
 * around ProbeForm and calls the hooks directly, without going through the UI component.
 */
using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Forms;

[Collection(GachaGlobals.Name)]
public sealed class UGuiFormTests
{
    // 0.05 s frames: six of them make the 0.3 s fade.
    private const float Frame = 0.05f;

    [Fact]
    public void An_opened_form_starts_transparent_and_fades_in_over_three_tenths_of_a_second()
    {
        using var forms = new FormsWorld();
        var menu = forms.Open<MenuForm>(UIFormId.MenuForm);

        Assert.Equal(0f, menu.CanvasGroup.Alpha);
        // Three frames are 0.15 s, half of the fade, hence 0.5.
        forms.Step(Frame, 3);
        Assert.Equal(0.5f, menu.CanvasGroup.Alpha, 3);
        forms.Step(Frame, 3);
        Assert.Equal(1f, menu.CanvasGroup.Alpha, 3);
        // Six added float steps may end a hair away from 1, so the check above has a tolerance;
        // one frame later the alpha must be exactly 1.
        forms.Step(Frame);
        Assert.Equal(1f, menu.CanvasGroup.Alpha);
    }

    [Fact]
    public void Closing_during_the_fade_in_fades_out_from_where_it_got_and_closes_when_transparent()
    {
        using var forms = new FormsWorld();
        var menu = forms.Open<MenuForm>(UIFormId.MenuForm);
        forms.Step(Frame, 2);
        float reached = menu.CanvasGroup.Alpha;
        // Two frames are 0.1 s of 0.3 s, a third of the way.
        Assert.Equal(1f / 3f, reached, 3);

        menu.Close();
        forms.Step(Frame, 3);
        Assert.True(menu.UIForm.IsOpen);
        // The fade-out takes its full 0.3 s from the alpha reached, not the time the fade-in had
        // used: after three frames 1/3 has become 1/6.
        Assert.Equal(reached * 0.5f, menu.CanvasGroup.Alpha, 3);
        // That makes five frames; the form must stay open until the sixth ends the fade.
        forms.Step(Frame, 2);
        Assert.True(menu.UIForm.IsOpen);
        forms.Step(Frame);
        Assert.False(menu.UIForm.IsOpen);
        Assert.False(GameEntry.UI.HasUIForm(UIFormId.MenuForm));
    }

    [Fact]
    public void Close_ignoring_the_fade_closes_in_the_same_frame()
    {
        using var forms = new FormsWorld();
        var menu = forms.Open<MenuForm>(UIFormId.MenuForm);
        forms.Step(Frame);

        menu.Close(true);

        // No frame is stepped after Close, so both effects must be there when it returns.
        Assert.False(menu.UIForm.IsOpen);
        Assert.False(menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_sort_order_is_group_depth_then_place_then_authored_order_and_nested_canvases_keep_their_offsets()
    {
        using var forms = new FormsWorld();
        var root = new GameObject("Probe");
        root.AddComponent<Canvas>().SortOrder = 5;
        var nested = new GameObject("Nested");
        // Authored 2 above the root's 5; this distance must survive each move below.
        nested.AddComponent<Canvas>().SortOrder = 7;
        nested.SetParent(root);
        forms.World.Add(root);
        var form = root.AddComponent<ProbeForm>();

        // Must come before DepthChanged, as it records the authored order of the root canvas.
        form.Init();
        Assert.Equal(5, form.OriginalDepth);
        form.DepthChanged(2, 3);
        // 2 × 10000 for the group, 3 × 100 for the place and 5 authored make 20305; the nested
        // canvas stays 2 higher.
        Assert.Equal(20305, form.Depth);
        Assert.Equal(20307, nested.GetComponent<Canvas>()!.SortOrder);

        // Moving inside the group and to another group starts from the current order, not the authored one again.
        form.DepthChanged(2, 1);
        Assert.Equal(20105, form.Depth);
        form.DepthChanged(1, 4);
        // 1 × 10000 + 4 × 100 + 5: nothing of the earlier group or places is left in the sum.
        Assert.Equal(10405, form.Depth);
        Assert.Equal(10407, nested.GetComponent<Canvas>()!.SortOrder);
    }

    [Fact]
    public void Forms_of_a_higher_group_sort_above_the_lower_group_and_the_top_form_of_a_group_above_the_one_below()
    {
        using var forms = new FormsWorld();
        var menu = forms.Open<MenuForm>(UIFormId.MenuForm);
        var about = forms.Open<AboutForm>(UIFormId.AboutForm);
        var dialog = forms.Open<DialogForm>(UIFormId.DialogForm, new DialogParams { Mode = 1 });

        // Menu and about share group depth 1 at places 1 and 2, and the dialog is first in group
        // depth 2. Places count from 1, so a form sorts above its group's own canvas at 10000 or
        // 20000.
        Assert.Equal(10100, menu.Depth);
        Assert.Equal(10200, about.Depth);
        Assert.Equal(20100, dialog.Depth);
        Assert.Equal(10000, GameEntry.UI.GetUIGroup("Default")!.Root.GetComponent<Canvas>()!.SortOrder);
        Assert.Equal(20000, GameEntry.UI.GetUIGroup("Dialog")!.Root.GetComponent<Canvas>()!.SortOrder);
    }

    [Fact]
    public void Labels_are_localized_from_their_authored_keys_and_empty_ones_stay_empty_with_the_main_font()
    {
        using var forms = new FormsWorld();
        var font = new ProbeFont();
        var root = new GameObject("Probe");
        var keyed = new GameObject("Keyed");
        keyed.AddComponent<Text>().Value = "Menu.Start";
        keyed.SetParent(root);
        var empty = new GameObject("Empty");
        empty.AddComponent<Text>().Value = "";
        empty.SetParent(root);
        var hidden = new GameObject("Hidden");
        hidden.AddComponent<Text>().Value = "Menu.Quit";
        // Inactive before Init, to prove that hidden labels are localized and given the font as
        // well.
        hidden.SetActive(false);
        hidden.SetParent(root);
        forms.World.Add(root);
        var form = root.AddComponent<ProbeForm>();
        try
        {
            UGuiForm.SetMainFont(font);
            // Null must not clear the font already set: the labels are still expected to carry the
            // probe font.
            UGuiForm.SetMainFont(null);
            form.Init();
        }
        finally
        {
            // The main font is static state, so it is dropped even when Init throws; otherwise
            // later tests would get the probe font.
            UGuiForm.ForgetMainFont();
        }

        Assert.Equal("Start", keyed.GetComponent<Text>()!.Value);
        Assert.Equal("", empty.GetComponent<Text>()!.Value);
        Assert.Equal("Quit", hidden.GetComponent<Text>()!.Value);
        Assert.All(new[] { keyed, empty, hidden }, o => Assert.Same(font, o.GetComponent<Text>()!.Font));
    }

    [Fact]
    public void The_menu_template_shows_its_texts_in_the_dictionary_language()
    {
        using var forms = new FormsWorld(Kestrel.Framework.Localization.Language.ChineseSimplified);
        var menu = forms.Open<MenuForm>(UIFormId.MenuForm);

        Assert.Equal("开始游戏", menu.GameObject.Find("Panel/MenuStartButton/Label")!.GetComponent<Text>()!.Value);
        Assert.Equal("菜单", menu.GameObject.Find("Panel/Title")!.GetComponent<Text>()!.Value);
    }

    /// <summary>A bare form whose hooks the test calls directly.</summary>
    public sealed class ProbeForm : UGuiForm
    {
        public void Init() => OnInit(null);

        public void DepthChanged(int groupDepth, int place) => OnDepthChanged(groupDepth, place);
    }

    /// <summary>
    /// Only its identity matters, for Assert.Same; it claims each glyph and holds nothing to
    /// release.
    /// </summary>
    private sealed class ProbeFont : IFont
    {
        public int BaseSize => 32;

        public bool HasGlyph(int codepoint) => true;

        public void Dispose()
        {
        }
    }
}
