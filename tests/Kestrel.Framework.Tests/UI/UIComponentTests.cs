/*
 * Checks how UIComponent opens, stacks, covers, refocuses, closes and reuses forms. Small text
 * files stand in for prefabs; the template cache turns each into a GameObject and attaches Form,
 * whose overrides write every lifecycle call to a static log. Tests open forms by asset path, call
 * Frame to finish loading and deliver events, then compare Form.Log with the expected call order
 * and m_Events with the reported results. The log is shared by all Form instances, so the
 * constructor clears it, and tests clear it again to look at one step alone.
 */
using Kestrel.Engine.Scene;
using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;
using Kestrel.Framework.Tests.Support;
using Kestrel.Framework.UI;

namespace Kestrel.Framework.Tests.UI;

public sealed class UIComponentTests : IDisposable
{
    private const string Menu = "Assets/GameMain/UI/UIForms/MenuForm.prefab.json";
    private const string Dialog = "Assets/GameMain/UI/UIForms/DialogForm.prefab.json";

    public sealed class Form : UIFormLogic
    {
        /// <summary>
        /// Static because forms are created inside the template callback, where a test has no
        /// instance to pass a list to.
        /// </summary>
        public static List<string> Log { get; } = new();
        /// <summary>
        /// Name plus serial id, such as "Menu1", so two openings of the same asset can be told
        /// apart in the log.
        /// </summary>
        private string N => $"{GameObject.Name}{UIForm.SerialId}";
        protected internal override void OnInit(object? userData) { base.OnInit(userData); Log.Add($"init {N}"); }
        /// <summary>
        /// The base call comes first in these overrides, so the active flag logged here and in
        /// OnResume is the state after the base has done its work.
        /// </summary>
        protected internal override void OnOpen(object? userData) { base.OnOpen(userData); Log.Add($"open {N} {userData} active={GameObject.ActiveInHierarchy}"); }
        protected internal override void OnClose(bool isShutdown, object? userData) { base.OnClose(isShutdown, userData); Log.Add($"close {N} {isShutdown}"); }
        protected internal override void OnPause() { base.OnPause(); Log.Add($"pause {N}"); }
        protected internal override void OnResume() { base.OnResume(); Log.Add($"resume {N} active={GameObject.ActiveInHierarchy}"); }
        protected internal override void OnCover() { base.OnCover(); Log.Add($"cover {N}"); }
        protected internal override void OnReveal() { base.OnReveal(); Log.Add($"reveal {N}"); }
        protected internal override void OnRefocus(object? userData) { base.OnRefocus(userData); Log.Add($"refocus {N}"); }
        protected internal override void OnRecycle() { base.OnRecycle(); Log.Add($"recycle {N}"); }
        protected internal override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) { base.OnDepthChanged(uiGroupDepth, depthInUIGroup); Log.Add($"depth {N} {uiGroupDepth} {depthInUIGroup}"); }
    }

    private readonly TempContent m_Content = new();
    private readonly ResourceComponent m_Resource;
    private readonly World m_World = new();
    private readonly EventComponent m_Event = new();
    private readonly UIComponent m_UI;
    private readonly List<string> m_Events = new();

    public UIComponentTests()
    {
        // Entries left by an earlier test would break the exact list comparisons.
        Form.Log.Clear();
        // The file's only line becomes the root object's name, which is where "Menu" in the log
        // entries comes from.
        m_Content.Write(Menu, "Menu");
        m_Content.Write(Dialog, "Dialog");
        m_Content.Write("Assets/GameMain/UI/UIForms/Plain.prefab.json", "Plain");
        m_Resource = new ResourceComponent(m_Content.Root);
        var templates = new TemplateCache(asset =>
        {
            GameObject root = LineTemplates.Build(asset);
            // Plain is left without a Form on purpose: it loads correctly but cannot open, which
            // gives the "has no form logic" case.
            if (root.Name != "Plain")
                root.AddComponent<Form>();
            return root;
        });
        m_UI = new UIComponent(m_Resource, m_World, m_Event, templates);
        // The 2 is the group depth that comes back as the first number in "depth Menu1 2 1"; the
        // second is the form's place in the group, counted from 1 at the bottom.
        m_UI.AddUIGroup("Default", 2);
        m_Event.Subscribe(OpenUIFormSuccessEventArgs.EventId, (_, e) => m_Events.Add($"ok {((OpenUIFormSuccessEventArgs)e).UIForm.SerialId} {((OpenUIFormSuccessEventArgs)e).UserData}"));
        m_Event.Subscribe(OpenUIFormFailureEventArgs.EventId, (_, e) => m_Events.Add($"fail {((OpenUIFormFailureEventArgs)e).SerialId} {((OpenUIFormFailureEventArgs)e).ErrorMessage}"));
    }

    public void Dispose() => m_Content.Dispose();

    /// <summary>
    /// Loading runs before the UI and events after both, so a form requested before this call is
    /// open and its success event recorded when it returns.
    /// </summary>
    private void Frame()
    {
        m_Resource.Update(1f / 60, 1f / 60);
        m_UI.Update(1f / 60, 1f / 60);
        m_Event.Update(0, 0);
        m_World.Step(1f / 60);
    }

    [Fact]
    public void A_form_that_pauses_covered_forms_pauses_and_covers_the_one_below_until_it_closes()
    {
        int menu = m_UI.OpenUIForm(Menu, "Default", 50, false, "proc");
        Frame();
        Assert.Equal(new[] { "init Menu1", "open Menu1 proc active=True", "depth Menu1 2 1" }, Form.Log);
        Assert.Equal(new[] { "ok 1 proc" }, m_Events);

        Form.Log.Clear();
        // Opening above with pauseCoveredUIForm makes the menu both covered and paused, in that
        // order, and pausing deactivates its object. The double space in the expected "open" entry
        // is the null user data.
        int dialog = m_UI.OpenUIForm(Dialog, "Default", 50, pauseCoveredUIForm: true);
        Frame();
        Assert.Equal(new[] { "init Dialog2", "open Dialog2  active=True", "depth Dialog2 2 2", "cover Menu1", "pause Menu1" }, Form.Log);
        UIGroup group = m_UI.GetUIGroup("Default")!;
        Assert.Same(m_UI.GetUIForm(dialog), group.CurrentUIForm);
        Assert.False(m_UI.GetUIForm(menu)!.GameObject.ActiveSelf);
        // The topmost form must also be the last child of the group's root, so sibling order
        // follows the stack.
        Assert.Equal("Dialog", group.Root.GetChild(group.Root.ChildCount - 1).Name);

        Form.Log.Clear();
        // No Frame follows: closing, resuming and revealing the menu, and recycling the dialog all
        // happen inside this call. Resume comes before reveal, the reverse of cover then pause.
        m_UI.CloseUIForm(dialog);
        Assert.Equal(new[] { "close Dialog2 False", "resume Menu1 active=True", "reveal Menu1", "recycle Dialog2" }, Form.Log);
        Assert.Equal(1, group.UIFormCount);
    }

    [Fact]
    public void A_closed_form_object_is_reused_without_a_second_init()
    {
        int first = m_UI.OpenUIForm(Menu, "Default");
        Frame();
        GameObject obj = m_UI.GetUIForm(first)!.GameObject;
        m_UI.CloseUIForm(first);
        Form.Log.Clear();

        // Opens at once, without a Frame, because the recycled object is at hand and nothing has
        // to load. The log therefore starts with "open" and has no "init", while the serial id is
        // new.
        int second = m_UI.OpenUIForm(Menu, "Default", 0, false, "again");

        Assert.Same(obj, m_UI.GetUIForm(second)!.GameObject);
        Assert.Equal(new[] { $"open Menu{second} again active=True", $"depth Menu{second} 2 1" }, Form.Log);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void Refocus_brings_a_covered_form_to_the_top()
    {
        int a = m_UI.OpenUIForm(Menu, "Default");
        int b = m_UI.OpenUIForm(Dialog, "Default");
        Frame();
        Form.Log.Clear();
        // The menu lies under the dialog, so raising it reveals one and covers the other. Only the
        // refocus entry has a fixed position, as the last; the other two may come in either order.
        m_UI.RefocusUIForm(m_UI.GetUIForm(a)!);

        Assert.Same(m_UI.GetUIForm(a), m_UI.GetUIGroup("Default")!.CurrentUIForm);
        Assert.Contains($"reveal Menu{a}", Form.Log);
        Assert.Contains($"cover Dialog{b}", Form.Log);
        Assert.Equal($"refocus Menu{a}", Form.Log[^1]);
    }

    /// <summary>
    /// One asset loads but lacks a Form, the other has no file. Both still return an id and report
    /// a single failure event under it.
    /// </summary>
    [Theory]
    [InlineData("Assets/GameMain/UI/UIForms/Plain.prefab.json", "has no form logic")]
    [InlineData("Assets/GameMain/UI/UIForms/Missing.prefab.json", "does not exist")]
    public void A_form_that_cannot_open_fails_with_the_reason(string asset, string reason)
    {
        int id = m_UI.OpenUIForm(asset, "Default", 0, false, "me");
        Frame();
        string line = Assert.Single(m_Events);
        Assert.StartsWith($"fail {id} ", line);
        Assert.Contains(reason, line);
        Assert.False(m_UI.HasUIForm(id));
    }

    [Fact]
    public void Loading_forms_can_be_cancelled_and_a_missing_group_is_refused()
    {
        int id = m_UI.OpenUIForm(Menu, "Default");
        Assert.True(m_UI.IsLoadingUIForm(Menu));
        // Closing an id that is still loading cancels it quietly: the next frame yields no
        // success, no failure and no lifecycle call.
        m_UI.CloseUIForm(id);
        Frame();
        Assert.Empty(m_Events);
        Assert.Empty(Form.Log);
        // An unknown group throws at the call, unlike a missing asset, which is reported later by
        // event.
        Assert.Throws<FrameworkException>(() => m_UI.OpenUIForm(Menu, "Nope"));
    }

    [Fact]
    public void Lookups_find_the_topmost_form_of_an_asset_and_whether_any_form_is_open_or_loading()
    {
        Assert.False(m_UI.HasOpenUIForm());
        int first = m_UI.OpenUIForm(Menu, "Default");
        Assert.Equal(1, m_UI.LoadingUIFormCount);
        // A form that is still loading is counted by LoadingUIFormCount but does not make
        // HasOpenUIForm true.
        Assert.False(m_UI.HasOpenUIForm());
        Frame();
        int dialog = m_UI.OpenUIForm(Dialog, "Default");
        int second = m_UI.OpenUIForm(Menu, "Default");
        Frame();

        Assert.Equal(0, m_UI.LoadingUIFormCount);
        Assert.True(m_UI.HasOpenUIForm());
        // The menu asset is open twice here. Lookup by asset returns the one opened later, which
        // lies higher; once that is closed, the same lookup falls back to the first.
        Assert.Equal(second, m_UI.GetUIForm(Menu)!.SerialId);
        Assert.Equal(first, m_UI.GetUIForm(first)!.SerialId);
        Assert.True(m_UI.HasUIForm(Dialog));
        // Unknown assets and groups give null from lookups, in contrast to opening a form in an
        // unknown group.
        Assert.Null(m_UI.GetUIForm("Assets/GameMain/UI/UIForms/Nope.prefab.json"));
        Assert.Same(m_UI.GetUIGroup("Default"), m_UI.GetUIForm(dialog)!.UIGroup);
        Assert.Null(m_UI.GetUIGroup("Nope"));

        m_UI.CloseUIForm(second);
        m_UI.CloseUIForm(dialog);
        Frame();
        Assert.Equal(first, m_UI.GetUIForm(Menu)!.SerialId);
        m_UI.CloseUIForm(first);
        Frame();
        Assert.False(m_UI.HasOpenUIForm());
    }
}
