namespace Kestrel.Engine.Animation;

/// <summary>
/// The running side of an animator controller: parameter values, the current state and how long it has run.
/// Knows nothing of scene objects, so the state logic is tested on its own; <see cref="Animator"/> applies the
/// current clip to its children.
/// </summary>
public sealed class AnimatorMachine
{
    private readonly AnimatorController m_Controller;
    private readonly Dictionary<string, bool> m_Values = new(StringComparer.Ordinal);

    public AnimatorMachine(AnimatorController controller)
    {
        m_Controller = controller;
        foreach (var (name, _) in controller.Parameters)
            m_Values[name] = controller.Defaults.GetValueOrDefault(name);
        State = controller.States[controller.EntryState];
    }

    public AnimatorController Controller => m_Controller;

    public AnimatorStateDef State { get; private set; }

    /// <summary>Seconds spent in the current state, times the state's speed.</summary>
    public float StateTime { get; private set; }

    /// <summary>How far the current state's clip has played: 1 at its first end, 2 at its second when looping.
    /// A state without a clip (or with an empty one) counts as played through.</summary>
    public float NormalizedTime =>
        State.Clip is { Duration: > 0f } clip ? StateTime / clip.Duration : float.PositiveInfinity;

    /// <summary>Raised with the state just entered.</summary>
    public event Action<AnimatorStateDef>? StateChanged;

    public bool GetBool(string name) => Lookup(name, AnimatorParameterKind.Bool) && m_Values[name];

    /// <summary>Sets a bool parameter.</summary>
    /// <exception cref="ArgumentException">The controller has no bool parameter of that name.</exception>
    public void SetBool(string name, bool value)
    {
        Require(name, AnimatorParameterKind.Bool);
        m_Values[name] = value;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or until reset.</summary>
    public void SetTrigger(string name)
    {
        Require(name, AnimatorParameterKind.Trigger);
        m_Values[name] = true;
    }

    public void ResetTrigger(string name)
    {
        Require(name, AnimatorParameterKind.Trigger);
        m_Values[name] = false;
    }

    public bool IsTriggerSet(string name) => Lookup(name, AnimatorParameterKind.Trigger) && m_Values[name];

    /// <summary>Back to the entry state from its start; parameter values are kept.</summary>
    public void Restart() => Enter(m_Controller.States[m_Controller.EntryState]);

    /// <summary>Jumps to a state by name, from its start.</summary>
    public void Play(string state)
    {
        if (!m_Controller.States.TryGetValue(state, out var def))
            throw new ArgumentException($"Animator '{m_Controller.Name}' has no state '{state}'.", nameof(state));
        Enter(def);
    }

    /// <summary>
    /// Advances the current state by <paramref name="delta"/> seconds, then takes the first transition whose
    /// conditions hold: any-state transitions first, then the current state's, each in file order. At most one
    /// transition per update, so a chain of states shows each for at least one frame.
    /// </summary>
    public void Update(float delta)
    {
        StateTime += delta * State.Speed;
        // Index loops: a foreach through the read-only lists would allocate an enumerator every frame.
        var transitions = m_Controller.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            if (transitions[i].From is null && Take(transitions[i]))
                return;
        }
        for (int i = 0; i < transitions.Count; i++)
        {
            if (transitions[i].From == State.Name && Take(transitions[i]))
                return;
        }
    }

    private bool Take(AnimatorTransition t)
    {
        // Slack for frame times summed in floats, so an exit at the clip's end fires on the frame that reaches it.
        if (t.ExitTime is float exit && NormalizedTime + 1e-5f < exit)
            return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (m_Values[conditions[i].Parameter] != conditions[i].Value)
                return false;
        }
        for (int i = 0; i < conditions.Count; i++)
        {
            if (m_Controller.Parameters[conditions[i].Parameter] == AnimatorParameterKind.Trigger)
                m_Values[conditions[i].Parameter] = false;
        }
        Enter(m_Controller.States[t.To]);
        return true;
    }

    private void Enter(AnimatorStateDef state)
    {
        State = state;
        StateTime = 0f;
        StateChanged?.Invoke(state);
    }

    private bool Lookup(string name, AnimatorParameterKind kind) =>
        m_Controller.Parameters.TryGetValue(name, out var k) && k == kind;

    private void Require(string name, AnimatorParameterKind kind)
    {
        if (!Lookup(name, kind))
            throw new ArgumentException($"Animator '{m_Controller.Name}' has no {kind.ToString().ToLowerInvariant()} parameter '{name}'.", nameof(name));
    }
}
