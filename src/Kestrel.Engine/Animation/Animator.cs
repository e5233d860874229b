using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel.Engine.Animation;

/// <summary>
/// Runs an animator controller (JSON under the resources root, e.g. <c>Animators/ResultPage</c>) on its
/// object: bool parameters and triggers move it between states, and the current state's clip drives the
/// alpha, position, scale, rotation and shown flag of named children each frame.
/// <para>Parameters set while the object is hidden are kept. Each time the object is shown the machine
/// starts again from its entry state (unless <see cref="ResetOnEnable"/> is off), so a trigger fired just
/// before showing plays from the entry state's transitions.</para>
/// </summary>
public sealed class Animator : Component
{
    private AnimatorMachine? m_Machine;
    private readonly Dictionary<string, GameObject?> m_Targets = new(StringComparer.Ordinal);

    /// <summary>Controller path under the resources root (".json" added).</summary>
    public string? Controller { get; set; }

    /// <summary>Speed factor on game time.</summary>
    public float Speed { get; set; } = 1f;

    public bool ResetOnEnable { get; set; } = true;

    /// <summary>The running machine; built from <see cref="Controller"/> on first use.</summary>
    [NotCopied]
    public AnimatorMachine Machine => EnsureMachine();

    [NotCopied]
    public string CurrentState => Machine.State.Name;

    /// <summary>Uses an already parsed controller instead of <see cref="Controller"/>.</summary>
    public void SetController(AnimatorController controller)
    {
        m_Machine = new AnimatorMachine(controller);
        m_Targets.Clear();
    }

    public void SetBool(string name, bool value) => Machine.SetBool(name, value);
    public bool GetBool(string name) => Machine.GetBool(name);
    public void SetTrigger(string name) => Machine.SetTrigger(name);
    public void ResetTrigger(string name) => Machine.ResetTrigger(name);

    /// <summary>Jumps to a state and shows its first frame at once.</summary>
    public void Play(string state)
    {
        Machine.Play(state);
        Apply();
    }

    protected override void Awake()
    {
        if (m_Machine is null && !string.IsNullOrEmpty(Controller))
            EnsureMachine();
    }

    protected override void OnEnable()
    {
        if (m_Machine is null)
            return;
        if (ResetOnEnable)
            m_Machine.Restart();
        Apply();
    }

    protected override void Update(FrameTime time)
    {
        if (m_Machine is null)
            return;
        m_Machine.Update(time.DeltaTime * Speed);
        Apply();
    }

    private AnimatorMachine EnsureMachine()
    {
        if (m_Machine is not null)
            return m_Machine;
        if (string.IsNullOrEmpty(Controller))
            throw new InvalidOperationException($"The animator on '{GameObject.Path}' has no controller.");
        var world = World ?? throw new InvalidOperationException($"The animator on '{GameObject.Path}' needs a world to load '{Controller}'.");
        SetController(AnimationAssets.LoadController(world.Resources, Controller));
        return m_Machine!;
    }

    /// <summary>Writes the current state's clip at its current time onto the targets.</summary>
    private void Apply()
    {
        if (m_Machine?.State.Clip is not { } clip)
            return;
        float t = clip.LocalTime(m_Machine.StateTime);
        // Index loops over the read-only lists: a foreach through the interface allocates an enumerator per frame.
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            if (Target(curve.Path) is not { } target)
                continue;
            float v = curve.Curve.Sample(t);
            switch (curve.Property)
            {
                case ClipProperty.Alpha:
                    SetAlpha(target, v);
                    break;
                case ClipProperty.X:
                    target.LocalPosition = target.LocalPosition with { X = v };
                    break;
                case ClipProperty.Y:
                    target.LocalPosition = target.LocalPosition with { Y = v };
                    break;
                case ClipProperty.ScaleX:
                    target.LocalScale = target.LocalScale with { X = v };
                    break;
                case ClipProperty.ScaleY:
                    target.LocalScale = target.LocalScale with { Y = v };
                    break;
                case ClipProperty.Rotation:
                    target.LocalRotation = v;
                    break;
                case ClipProperty.Active:
                    if (target.ActiveSelf != v >= 0.5f)
                        target.SetActive(v >= 0.5f);
                    break;
            }
        }
    }

    private static void SetAlpha(GameObject target, float alpha)
    {
        if (target.GetComponent<UI.CanvasGroup>() is { } group)
            group.Alpha = alpha;
        else if (target.GetComponent<UI.Graphic>() is { } graphic)
            graphic.Alpha = alpha;
    }

    private GameObject? Target(string path)
    {
        if (path.Length == 0)
            return GameObject;
        if (m_Targets.TryGetValue(path, out var cached) && cached is { IsDestroyed: false })
            return cached;
        var found = GameObject.Find(path);
        // A clip naming a child that is not there is an authoring slip: said once, then skipped quietly.
        if (found is null && !m_Targets.ContainsKey(path))
            World?.ReportWarning($"animator on '{GameObject.Path}': no child '{path}' for its clips to drive");
        m_Targets[path] = found;
        return found;
    }
}
