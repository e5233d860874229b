/*
 * Builds a controller from JSON in dependency order: parameters and clips first, then the states
 * that name clips, then the entry state and the transitions that name states and parameters. Parse
 * looks up each name as it is read, so a reference to a missing clip, state or parameter stops the
 * load with an error raised on the node that holds it. ReadClip and ReadTransition handle the
 * nested objects and leave key parsing to KeyReader.
 */
namespace Kestrel.Engine.Animation;

/// <summary>
/// The states, parameters, transitions and clips an <see cref="Animator"/> runs, read from JSON (see
/// <see cref="Parse"/>). Read-only once parsed; many animators can share one.
/// </summary>
public sealed class AnimatorController
{
    public required string Name { get; init; }
    public required IReadOnlyDictionary<string, AnimatorParameterKind> Parameters { get; init; }

    /// <summary>Starting value of each bool parameter (false when not given).</summary>
    public required IReadOnlyDictionary<string, bool> Defaults { get; init; }

    public required IReadOnlyDictionary<string, AnimatorStateDef> States { get; init; }
    /// <summary>
    /// Parse makes sure this is a key of States.
    /// </summary>
    public required string EntryState { get; init; }

    /// <summary>In file order; transitions from any state are tried before those of the current state.</summary>
    public required IReadOnlyList<AnimatorTransition> Transitions { get; init; }

    /// <summary>
    /// Parses an animator file:
    /// <code>
    /// { "parameters": { "isShow": "bool", "doOn": "trigger", "open": { "type": "bool", "default": true } },
    ///   "entry": "Hidden",
    ///   "states": { "Hidden": { "clip": "hide" }, "Shown": { "clip": "show", "speed": 1 } },
    ///   "clips": { "show": { "duration": 0.5, "loop": false,
    ///                        "curves": { "": { "alpha": [[0, 0], [0.5, 1]] }, "Frame/Glow": { "active": [[0, true]] } } } },
    ///   "transitions": [ { "from": "Hidden", "to": "Shown", "when": { "isShow": true } },
    ///                    { "from": "*", "to": "Shown", "when": { "doOn": true } },
    ///                    { "from": "Shown", "to": "Hidden", "exitTime": 1 } ] }
    /// </code>
    /// Clip curves are keyed by the child path below the animator ("" is its own object) and then by property:
    /// alpha, x, y, scaleX, scaleY, scale, rotation, active.
    /// </summary>
    public static AnimatorController Parse(string name, string file, string json)
    {
        var root = JsonNode.Parse(file, json);

        // Ordinal keys make names case-sensitive: "isShow" and "IsShow" are two parameters.
        var parameters = new Dictionary<string, AnimatorParameterKind>(StringComparer.Ordinal);
        var defaults = new Dictionary<string, bool>(StringComparer.Ordinal);
        if (root.Optional("parameters") is { } ps)
        {
            foreach (var (pname, p) in ps.Properties())
            {
                // The short form is just the kind as a string; any other value must have a "type",
                // and only that form can carry a default.
                if (p.Kind == System.Text.Json.JsonValueKind.String)
                {
                    parameters[pname] = p.Enum<AnimatorParameterKind>();
                }
                else
                {
                    var kind = p.Required("type").Enum<AnimatorParameterKind>();
                    parameters[pname] = kind;
                    if (p.Optional("default") is { } d)
                    {
                        // Any default on a trigger is refused, even false.
                        if (kind == AnimatorParameterKind.Trigger)
                            throw d.Error("a trigger has no default");
                        // Stored only when the file gives one, so a reader of Defaults must take a
                        // missing key as false.
                        defaults[pname] = d.Bool();
                    }
                }
            }
        }

        // Read before the states because each state holds the clip object itself, not its name. A
        // clip that no state uses is still parsed, so an error in it fails the whole load.
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        if (root.Optional("clips") is { } cs)
        {
            foreach (var (cname, c) in cs.Properties())
                clips[cname] = ReadClip(cname, c);
        }

        var states = new Dictionary<string, AnimatorStateDef>(StringComparer.Ordinal);
        var statesNode = root.Required("states");
        foreach (var (sname, s) in statesNode.Properties())
        {
            // A state may have no clip; Animator then writes nothing while in it, and the targets
            // keep the values they had.
            AnimationClip? clip = null;
            if (s.Optional("clip") is { } clipNode)
            {
                string clipName = clipNode.String();
                if (!clips.TryGetValue(clipName, out clip))
                    throw clipNode.Error($"no clip named '{clipName}' under \"clips\"");
            }
            states[sname] = new AnimatorStateDef(sname, clip, s.NumberOr("speed", 1f));
        }
        // Must come before the entry is chosen: First() on an empty dictionary would throw without
        // naming the bad field.
        if (states.Count == 0)
            throw statesNode.Error("needs at least one state");

        string entry;
        if (root.Optional("entry") is { } entryNode)
        {
            entry = entryNode.String();
            if (!states.ContainsKey(entry))
                throw entryNode.Error($"no state named '{entry}'");
        }
        else
        {
            // Relies on the dictionary enumerating in insertion order, which holds in practice as
            // nothing is removed from it; the first state added becomes the entry.
            entry = states.Keys.First();
        }

        var transitions = new List<AnimatorTransition>();
        if (root.Optional("transitions") is { } ts)
        {
            foreach (var t in ts.Items())
                transitions.Add(ReadTransition(t, states, parameters));
        }

        return new AnimatorController
        {
            Name = name,
            Parameters = parameters,
            Defaults = defaults,
            States = states,
            EntryState = entry,
            Transitions = transitions,
        };
    }

    /// <summary>
    /// Needs the complete state and parameter dictionaries, since both ends and each condition are
    /// checked against them.
    /// </summary>
    private static AnimatorTransition ReadTransition(JsonNode t, Dictionary<string, AnimatorStateDef> states, Dictionary<string, AnimatorParameterKind> parameters)
    {
        var fromNode = t.Required("from");
        string from = fromNode.String();
        // "*" is tested first, so it means any state here even if a state has that name; as a
        // target it gets no such treatment.
        if (from != "*" && !states.ContainsKey(from))
            throw fromNode.Error($"no state named '{from}' (use \"*\" for any state)");
        var toNode = t.Required("to");
        string to = toNode.String();
        if (!states.ContainsKey(to))
            throw toNode.Error($"no state named '{to}'");

        var conditions = new List<AnimatorCondition>();
        if (t.Optional("when") is { } when)
        {
            foreach (var (param, value) in when.Properties())
            {
                if (!parameters.TryGetValue(param, out var kind))
                    throw value.Error($"no parameter named '{param}'");
                bool expected = value.Bool();
                if (kind == AnimatorParameterKind.Trigger && !expected)
                    throw value.Error("a trigger can only be tested for true");
                conditions.Add(new AnimatorCondition(param, expected));
            }
        }
        // Null means the file gave no exit time, which stays distinct from an explicit 0; 0 is
        // accepted.
        float? exitTime = null;
        if (t.Optional("exitTime") is { } e)
        {
            exitTime = e.Number();
            if (exitTime < 0f)
                throw e.Error("cannot be negative");
        }
        // An exit time alone does not satisfy this: "*" with only "exitTime": 1 is still rejected.
        if (from == "*" && conditions.Count == 0)
            throw t.Error("a transition from any state needs a condition, or it would fire every frame");
        // The wildcard is stored as a null source, so code reading transitions must treat null as
        // any state.
        return new AnimatorTransition(from == "*" ? null : from, to, conditions, exitTime);
    }

    private static AnimationClip ReadClip(string name, JsonNode c)
    {
        var curves = new List<ClipCurve>();
        // Latest end among the curves, passed to KeyReader.Duration with the clip node: curves
        // ending at 0.5 and 0.8 give 0.8, and no curves give 0.
        float last = 0f;
        if (c.Optional("curves") is { } targets)
        {
            foreach (var (path, props) in targets.Properties())
            {
                foreach (var (prop, keys) in props.Properties())
                {
                    // Shorthand for two properties, so it is handled before the enum lookup, which
                    // yields one. Both entries share one curve: a key [0.5, 2] sets X and Y scale
                    // to 2 at 0.5.
                    if (prop == "scale")
                    {
                        var both = KeyReader.FloatCurve(keys);
                        curves.Add(new ClipCurve(path, ClipProperty.ScaleX, both));
                        curves.Add(new ClipCurve(path, ClipProperty.ScaleY, both));
                        last = Math.Max(last, both.Duration);
                        continue;
                    }
                    // TryParse also accepts numeric text; IsDefined turns away numbers that match
                    // no member.
                    if (!Enum.TryParse<ClipProperty>(prop, ignoreCase: true, out var property) || !Enum.IsDefined(property))
                        throw keys.Error("not an animatable property (alpha, x, y, scaleX, scaleY, scale, rotation, active)");
                    // Active keys are written as true or false, hence the separate reader;
                    // Animator samples the result as a number and shows the target from 0.5
                    // upwards.
                    var curve = property == ClipProperty.Active ? KeyReader.SwitchCurve(keys) : KeyReader.FloatCurve(keys);
                    curves.Add(new ClipCurve(path, property, curve));
                    last = Math.Max(last, curve.Duration);
                }
            }
        }
        float duration = KeyReader.Duration(c, last);
        return new AnimationClip { Name = name, Duration = duration, Loop = c.BoolOr("loop", false), Curves = curves };
    }
}
