/*
 * Drives an Animator through a UIWorld one step at a time and reads the results back from its
 * state name, the CanvasGroup alpha and the Glow child. Most tests build their scene with
 * IllustSet, change a parameter, then call Step, because a parameter moves the state machine only
 * when the world steps. The AnimationContent fixture supplies the resource store that controllers
 * load from and is disposed after the test.
 */
using System.Numerics;
using Kestrel.Engine.Animation;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Tests.UI;
using Kestrel.Engine.UI;

namespace Kestrel.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    private readonly AnimationContent m_Content = new();

    public void Dispose() => m_Content.Dispose();

    /// <summary>The illustration set: an animator with a group alpha, and a hidden "Glow" child.</summary>
    private (UIWorld Ui, GameObject Set, Animator Animator, GameObject Glow) IllustSet(bool startHidden = false)
    {
        var ui = new UIWorld(resources: m_Content.Store);
        var set = new GameObject("GachaIllustSet");
        // Deactivated before it joins the canvas, so the animator has never run when a test first
        // touches its parameters.
        if (startHidden)
            set.SetActive(false);
        set.AddComponent<CanvasGroup>();
        var animator = set.AddComponent<Animator>();
        animator.Controller = "Animators/Illust";
        var glow = new GameObject("Glow");
        glow.AddComponent<UIRect>();
        glow.SetParent(set);
        // Joined to the canvas last, once the components, the controller path and the child are
        // all in place.
        set.SetParent(ui.CanvasObject);
        return (ui, set, animator, glow);
    }

    [Fact]
    public void The_current_clip_drives_alpha_and_shown_flags_of_its_targets()
    {
        var (ui, set, animator, glow) = IllustSet();
        var group = set.GetComponent<CanvasGroup>()!;
        ui.Step();
        Assert.Equal("Hidden", animator.CurrentState);
        Assert.Equal(0f, group.Alpha);

        animator.SetBool("isShow", true);
        ui.Step(); // enters Shown at its start
        Assert.Equal("Shown", animator.CurrentState);
        // IllustSet leaves Glow active, so a false flag here has to come from the animation.
        Assert.False(glow.ActiveSelf);
        // Fifteen steps are 0.25 s at 60 steps a second, the half-way point of the alpha ramp.
        for (int i = 0; i < 15; i++)
            ui.Step();
        Assert.Equal(0.5f, group.Alpha, 2);
        Assert.True(glow.ActiveSelf);
        for (int i = 0; i < 30; i++)
            ui.Step();
        Assert.Equal(1f, group.Alpha); // a one-shot clip holds its end
    }

    [Fact]
    public void A_trigger_fired_while_hidden_plays_once_shown()
    {
        var (ui, set, animator, glow) = IllustSet(startHidden: true);
        animator.SetTrigger("doOn");
        ui.Step();
        Assert.True(animator.Machine.IsTriggerSet("doOn")); // nothing runs while hidden

        set.SetActive(true);
        ui.Step();
        Assert.Equal("Flash", animator.CurrentState);
        for (int i = 0; i < 15; i++)
            ui.Step();
        Assert.Equal(1.5f, glow.LocalScale.X, 2); // flash scales the glow 1 -> 2 over 0.5 s (speed 2)
        // With the 15 steps above this makes 35, about 0.58 s, which is past the 0.5 s flash, so
        // the machine has left Flash.
        for (int i = 0; i < 20; i++)
            ui.Step();
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void Showing_again_restarts_from_the_entry_state_and_keeps_parameters()
    {
        var (ui, set, animator, _) = IllustSet();
        animator.SetBool("isShow", true);
        ui.Step();
        Assert.Equal("Shown", animator.CurrentState);
        set.SetActive(false);
        set.SetActive(true);
        // Checked before any step: toggling the object resets the state by itself, while isShow
        // survives and sends the next step back to Shown.
        Assert.Equal("Hidden", animator.CurrentState);
        Assert.True(animator.GetBool("isShow"));
        ui.Step();
        Assert.Equal("Shown", animator.CurrentState);
    }

    [Fact]
    public void A_clip_target_that_is_missing_is_reported_once()
    {
        var (ui, _, animator, glow) = IllustSet();
        var warnings = new List<string>();
        ui.World.Warning += warnings.Add;
        // Clip targets are found by name, so renaming the child breaks the binding; the warning
        // handler is attached first so that no report is missed.
        glow.Name = "Renamed";
        animator.SetBool("isShow", true);
        for (int i = 0; i < 10; i++)
            ui.Step();
        // A missing target does not stop the state machine.
        Assert.Equal("Shown", animator.CurrentState);
        Assert.Single(warnings, w => w.Contains("no child 'Glow'"));
    }

    [Fact]
    public void Without_a_controller_the_animator_says_so()
    {
        var ui = new UIWorld(resources: m_Content.Store);
        var go = new GameObject("x");
        var animator = go.AddComponent<Animator>();
        go.SetParent(ui.CanvasObject);
        // Adding the component without a controller is accepted; the error comes at the first use
        // of a parameter.
        Assert.Contains("has no controller", Assert.Throws<InvalidOperationException>(() => animator.SetBool("a", true)).Message);

        animator.Controller = "Animators/Missing";
        var e = Assert.Throws<AnimationDataException>(() => animator.SetTrigger("a"));
        Assert.StartsWith("Animators/Missing: ", e.Message);
    }
}
