/*
 * Checks the animator state machine and the parser that feeds it. The behaviour tests parse
 * IllustAnimator into a new machine, set bools or triggers, and call Update, which is where
 * transitions are taken; they then look at the state, its time and the remaining triggers. The
 * other tests stop at the parser: broken files must be refused with a message that leads to the
 * faulty field, and on/off curves must come out stepped.
 */
using Kestrel.Engine.Animation;

namespace Kestrel.Engine.Tests.Animation;

public class AnimatorMachineTests
{
    /// <summary>
    /// AnimationContent writes this same text to disk for other tests, so a change reaches beyond
    /// this class. The tests here depend on details of it: Flash runs at speed 2, its exit needs
    /// the whole 1 s clip, and the "*" transition is listed after those leaving Hidden and Shown.
    /// </summary>
    internal const string IllustAnimator = """
        {
          "parameters": { "isShow": "bool", "doOn": "trigger", "keep": { "type": "bool", "default": true } },
          "entry": "Hidden",
          "states": {
            "Hidden": { "clip": "hide" },
            "Shown": { "clip": "show" },
            "Flash": { "clip": "flash", "speed": 2 },
            "Idle": { }
          },
          "clips": {
            "hide": { "curves": { "": { "alpha": [[0, 0]] } } },
            "show": { "duration": 0.5, "curves": { "": { "alpha": [[0, 0], [0.5, 1]] }, "Glow": { "active": [[0, false], [0.25, true]] } } },
            "flash": { "duration": 1, "curves": { "Glow": { "scale": [[0, 1], [1, 2]] } } }
          },
          "transitions": [
            { "from": "Hidden", "to": "Shown", "when": { "isShow": true, "keep": true } },
            { "from": "Shown", "to": "Hidden", "when": { "isShow": false } },
            { "from": "*", "to": "Flash", "when": { "doOn": true } },
            { "from": "Flash", "to": "Idle", "exitTime": 1 }
          ]
        }
        """;

    private static AnimatorMachine NewMachine() =>
        new(AnimatorController.Parse("Illust", "Animators/Illust.json", IllustAnimator));

    [Fact]
    public void Bools_move_between_states_and_all_conditions_must_hold()
    {
        var m = NewMachine();
        Assert.Equal("Hidden", m.State.Name);
        Assert.True(m.GetBool("keep")); // default from the file

        m.SetBool("keep", false);
        m.SetBool("isShow", true);
        m.Update(0.1f);
        // isShow alone is not enough, because Hidden to Shown also asks for keep.
        Assert.Equal("Hidden", m.State.Name);

        m.SetBool("keep", true);
        m.Update(0.1f);
        Assert.Equal("Shown", m.State.Name);
        // The update that takes a transition does not also advance the new state, so its 0.1 s is
        // not counted.
        Assert.Equal(0f, m.StateTime);

        m.SetBool("isShow", false);
        m.Update(0.1f);
        Assert.Equal("Hidden", m.State.Name);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        var m = NewMachine();
        var entered = new List<string>();
        // Subscribed after construction, so the list starts with the first transition and does not
        // hold the entry state.
        m.StateChanged += s => entered.Add(s.Name);

        m.SetTrigger("doOn");
        Assert.True(m.IsTriggerSet("doOn"));
        m.Update(0.1f);
        Assert.Equal("Flash", m.State.Name);
        Assert.False(m.IsTriggerSet("doOn"));

        m.Update(0.1f); // used up: no re-entry
        // StateTime is scaled by the state's speed: 0.1 s * 2 = 0.2.
        Assert.Equal(0.2f, m.StateTime, 4); // speed 2

        m.SetTrigger("doOn"); // any-state transitions may re-enter the state they come from
        m.Update(0.1f);
        Assert.Equal(0f, m.StateTime);
        // Re-entering Flash from Flash raises StateChanged again, even though the state's name
        // stays the same.
        Assert.Equal(new[] { "Flash", "Flash" }, entered);
    }

    [Fact]
    public void Exit_time_waits_for_the_clip_to_play_that_far()
    {
        var m = NewMachine();
        m.SetTrigger("doOn");
        // A zero-length update still takes the transition, putting the machine in Flash at time 0.
        m.Update(0f);
        m.Update(0.4f); // flash clip at 0.8 of 1 s (speed 2)
        Assert.Equal("Flash", m.State.Name);
        Assert.Equal(0.8f, m.NormalizedTime, 4);
        // Adds 0.1 * 2 = 0.2 to the 0.8 already played. That reaches the exit time of 1, and the
        // machine leaves within this same update.
        m.Update(0.1f);
        Assert.Equal("Idle", m.State.Name);
    }

    [Fact]
    public void Any_state_transitions_come_first()
    {
        var m = NewMachine();
        m.SetBool("isShow", true);
        // Hidden to Shown and "*" to Flash are now both open. Flash wins although it stands later
        // in the file, so the order of the list does not decide between them.
        m.SetTrigger("doOn");
        m.Update(0.1f);
        Assert.Equal("Flash", m.State.Name);
    }

    [Fact]
    public void Unknown_parameters_are_refused_by_kind()
    {
        var m = NewMachine();
        Assert.Contains("no bool parameter 'isClean'", Assert.Throws<ArgumentException>(() => m.SetBool("isClean", true)).Message);
        // isShow does exist, but as a bool; a name of the wrong kind is refused just like an
        // unknown one.
        Assert.Contains("no trigger parameter 'isShow'", Assert.Throws<ArgumentException>(() => m.SetTrigger("isShow")).Message);
        Assert.Contains("no state 'Gone'", Assert.Throws<ArgumentException>(() => m.Play("Gone")).Message);
    }

    /// <summary>
    /// Each row pairs a controller having one fault with the text its message must contain: the
    /// path to the field, with list positions counted from zero, then the reason. Keep new rows to
    /// a single fault, or the parser may report a different one first.
    /// </summary>
    public static TheoryData<string, string> BadControllers => new()
    {
        { "{ \"states\": { } }", "states: needs at least one state" },
        { "{ \"states\": { \"A\": { \"clip\": \"x\" } } }", "states.A.clip: no clip named 'x'" },
        { "{ \"entry\": \"B\", \"states\": { \"A\": { } } }", "entry: no state named 'B'" },
        { "{ \"states\": { \"A\": { } }, \"transitions\": [ { \"from\": \"A\", \"to\": \"C\" } ] }", "transitions[0].to: no state named 'C'" },
        { "{ \"states\": { \"A\": { } }, \"transitions\": [ { \"from\": \"*\", \"to\": \"A\" } ] }", "transitions[0]: a transition from any state needs a condition" },
        { "{ \"states\": { \"A\": { } }, \"transitions\": [ { \"from\": \"A\", \"to\": \"A\", \"when\": { \"go\": true } } ] }", "transitions[0].when.go: no parameter named 'go'" },
        { "{ \"parameters\": { \"t\": \"trigger\" }, \"states\": { \"A\": { } }, \"transitions\": [ { \"from\": \"A\", \"to\": \"A\", \"when\": { \"t\": false } } ] }", "transitions[0].when.t: a trigger can only be tested for true" },
        { "{ \"parameters\": { \"t\": \"float\" }, \"states\": { \"A\": { } } }", "parameters.t: 'float' is not one of Bool, Trigger" },
        { "{ \"states\": { \"A\": { \"clip\": \"c\" } }, \"clips\": { \"c\": { \"curves\": { \"X\": { \"colour\": [[0, 1]] } } } } }", "clips.c.curves.X.colour: not an animatable property" },
    };

    [Theory]
    [MemberData(nameof(BadControllers))]
    public void A_broken_animator_file_names_the_file_and_the_field(string json, string expected)
    {
        var e = Assert.Throws<AnimationDataException>(() => AnimatorController.Parse("Bad", "Animators/Bad.json", json));
        // The prefix is the path handed to Parse; nothing is read from disk here.
        Assert.StartsWith("Animators/Bad.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Clip_switch_curves_are_stepped()
    {
        var c = AnimatorController.Parse("Illust", "Animators/Illust.json", IllustAnimator);
        // Single also proves that the clip has just one on/off curve. False and true become 0 and
        // 1.
        var glow = c.States["Shown"].Clip!.Curves.Single(k => k.Property == ClipProperty.Active);
        Assert.Equal("Glow", glow.Path);
        // Just before the key at 0.25 the value is still 0, where linear blending would give 0.24
        // / 0.25 = 0.96.
        Assert.Equal(0f, glow.Curve.Sample(0.24f));
        Assert.Equal(1f, glow.Curve.Sample(0.25f));
    }
}
