using System.Numerics;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;
using Kestrel.Engine.UI;

namespace Kestrel.Engine.Animation;

/// <summary>
/// Our keyframe skeletal graphic, drawn inside a canvas: the parts of a rig (JSON under the resources root,
/// e.g. <c>Rigs/GachaPanel</c>) placed about the object's position and posed by the animations playing on its
/// tracks. Set up when it wakes (or on first use): the rig is loaded and <see cref="StartingAnimation"/>, if
/// any, starts on track 0. <see cref="TimeScale"/> speeds every track up or down. Advancing needs no GPU.
/// </summary>
public sealed class SkeletonGraphic : Component, IUIDrawable
{
    private RigData? m_Rig;
    private AnimationState? m_State;
    private PartPose[] m_Pose = [];
    private Matrix3x2[] m_Matrices = [];
    private Sprite?[]? m_Sprites;

    /// <summary>Rig path under the resources root (".json" added).</summary>
    public string? Rig { get; set; }

    /// <summary>The animation track 0 begins with when the graphic is set up. Changing it later only takes
    /// effect at the next <see cref="Initialize"/> with overwrite.</summary>
    public string? StartingAnimation { get; set; }

    public bool StartingLoop { get; set; }

    /// <summary>Playback speed factor for every track; 1 is normal speed.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Multiplies every part's tint and alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Blend seconds when an animation replaces another on a track.</summary>
    public float DefaultMix { get; set; }

    /// <summary>True once a rig is loaded and the tracks exist.</summary>
    [NotCopied]
    public bool IsValid => m_State is not null;

    [NotCopied]
    public RigData RigData => EnsureState().Rig;

    /// <summary>The tracks, with the start, complete and end events of every entry.</summary>
    [NotCopied]
    public AnimationState AnimationState => EnsureState();

    /// <summary>Loads the rig and starts <see cref="StartingAnimation"/>; with <paramref name="overwrite"/>, sets
    /// everything up again from the rig even when already set up.</summary>
    public void Initialize(bool overwrite = false)
    {
        if (m_State is not null && !overwrite)
            return;
        if (m_Rig is null || overwrite)
        {
            if (string.IsNullOrEmpty(Rig))
                throw new InvalidOperationException($"The skeletal graphic on '{GameObject.Path}' names no rig.");
            var world = World ?? throw new InvalidOperationException($"The skeletal graphic on '{GameObject.Path}' needs a world to load '{Rig}'.");
            m_Rig = AnimationAssets.LoadRig(world.Resources, Rig);
        }
        SetUp(m_Rig);
    }

    /// <summary>Reads the rig and its parts' pictures now, starting nothing, so the first frame that draws the
    /// graphic reads no file. Does nothing without a rig or a world.</summary>
    public void Preload()
    {
        if (string.IsNullOrEmpty(Rig) || World is not { } world)
            return;
        m_Rig ??= AnimationAssets.LoadRig(world.Resources, Rig);
        foreach (var part in m_Rig.Parts)
        {
            if (part.Sprite is { Length: > 0 } path)
                world.Resources.LoadSprite(path);
        }
    }

    /// <summary>Uses an already parsed rig instead of <see cref="Rig"/>, and starts <see cref="StartingAnimation"/>.</summary>
    public void SetRigData(RigData rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        m_Rig = rig;
        SetUp(rig);
    }

    private void SetUp(RigData rig)
    {
        m_State = new AnimationState(rig) { DefaultMix = DefaultMix };
        m_Pose = new PartPose[rig.Parts.Count];
        m_Matrices = new Matrix3x2[rig.Parts.Count];
        m_Sprites = null;
        rig.SetupPose(m_Pose);
        if (!string.IsNullOrEmpty(StartingAnimation))
            m_State.SetAnimation(0, StartingAnimation, StartingLoop);
    }

    /// <exception cref="ArgumentException">The rig has no animation of that name.</exception>
    public TrackEntry SetAnimation(int track, string name, bool loop) => EnsureState().SetAnimation(track, name, loop);

    public TrackEntry SetEmptyAnimation(int track, float mixDuration) => EnsureState().SetEmptyAnimation(track, mixDuration);

    public TrackEntry? GetCurrent(int track) => m_State?.GetCurrent(track);

    public void ClearTrack(int track) => m_State?.ClearTrack(track);

    /// <summary>A part's pose as of the last draw or <see cref="UpdatePose"/>, relative to its parent part.</summary>
    public PartPose GetPartPose(string part)
    {
        var state = EnsureState();
        int i = state.Rig.FindPart(part);
        if (i < 0)
            throw new ArgumentException($"Rig '{state.Rig.Name}' has no part '{part}'.", nameof(part));
        return m_Pose[i];
    }

    /// <summary>Poses the parts from the tracks as they stand now.</summary>
    public void UpdatePose()
    {
        if (m_State is null)
            return;
        m_State.Apply(m_Pose);
    }

    protected override void Awake()
    {
        if (m_State is null && !string.IsNullOrEmpty(Rig))
            Initialize();
    }

    protected override void Update(FrameTime time)
    {
        m_State?.Update(time.DeltaTime * Math.Max(0f, TimeScale));
    }

    private AnimationState EnsureState()
    {
        if (m_State is null)
            Initialize();
        return m_State!;
    }

    public void DrawUI(UIDrawContext context)
    {
        if (m_State is null || m_Rig is not { } rig)
            return;
        m_State.Apply(m_Pose);
        var parts = rig.Parts;
        m_Sprites ??= LoadSprites(context.Resources, rig);
        for (int i = 0; i < parts.Count; i++)
        {
            ref var p = ref m_Pose[i];
            var local = Matrix3x2.CreateScale(p.ScaleX, p.ScaleY);
            if (p.Rotation != 0f)
                local *= Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f));
            local.M31 += p.X;
            local.M32 += p.Y;
            m_Matrices[i] = parts[i].Parent >= 0 ? local * m_Matrices[parts[i].Parent] : local;
        }
        var graphic = context.Transform;
        var order = rig.DrawOrder;
        for (int k = 0; k < order.Count; k++)
        {
            int i = order[k];
            if (m_Sprites[i] is not { Texture: not null } sprite)
                continue;
            var part = parts[i];
            ref var pose = ref m_Pose[i];
            var size = part.Size ?? sprite.Size;
            var rect = new RectF(-part.Pivot.X * size.X, -part.Pivot.Y * size.Y, size.X, size.Y);
            var tint = pose.Tint * Color;
            var color = tint with { A = tint.A * pose.Alpha * context.Alpha };
            context.DrawTexture(sprite.Texture, sprite.Source, rect, color, part.Blend, m_Matrices[i] * graphic);
        }
    }

    private static Sprite?[] LoadSprites(ResourceStore store, RigData rig)
    {
        var sprites = new Sprite?[rig.Parts.Count];
        for (int i = 0; i < sprites.Length; i++)
        {
            if (rig.Parts[i].Sprite is { Length: > 0 } path)
                sprites[i] = store.LoadSprite(path);
        }
        return sprites;
    }
}
