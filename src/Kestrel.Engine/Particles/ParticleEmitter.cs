using System.Numerics;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;
using Kestrel.Engine.UI;

namespace Kestrel.Engine.Particles;

/// <summary>
/// A particle effect: emits at a rate and in timed bursts over a cycle (looping or once), and draws its
/// particles as sprites (or squares) with size and colour over their life. Particles live in the emitter's
/// space, y down: inside a canvas in design units, under a camera in world units with +y down the screen.
/// Random values come from the world's random source, so a seeded world replays the same particles.
/// <para>With <see cref="PlayOnAwake"/> it plays each time its object is shown; hiding it stops and clears it.</para>
/// </summary>
public sealed class ParticleEmitter : Component, IUIDrawable, IRenderRoot
{
    /// <summary>Emitters outside canvases draw after the cameras and below every canvas.</summary>
    internal const int RenderBase = 1 << 19;

    private readonly ParticleSettings m_Settings = new();
    private readonly ParticleSimulation m_Simulation;
    private Sprite? m_Sprite;
    private string? m_LoadedSprite;

    public ParticleEmitter()
    {
        m_Simulation = new ParticleSimulation(m_Settings);
    }

    public float Duration { get => m_Settings.Duration; set => m_Settings.Duration = value; }
    public bool Loop { get => m_Settings.Loop; set => m_Settings.Loop = value; }
    public bool PlayOnAwake { get => m_Settings.PlayOnAwake; set => m_Settings.PlayOnAwake = value; }
    public int MaxParticles { get => m_Settings.MaxParticles; set => m_Settings.MaxParticles = value; }
    public float Rate { get => m_Settings.Rate; set => m_Settings.Rate = value; }
    public List<ParticleBurst> Bursts { get => m_Settings.Bursts; set => m_Settings.Bursts = value ?? new(); }
    public float LifetimeMin { get => m_Settings.LifetimeMin; set => m_Settings.LifetimeMin = value; }
    public float LifetimeMax { get => m_Settings.LifetimeMax; set => m_Settings.LifetimeMax = value; }
    public float SpeedMin { get => m_Settings.SpeedMin; set => m_Settings.SpeedMin = value; }
    public float SpeedMax { get => m_Settings.SpeedMax; set => m_Settings.SpeedMax = value; }
    public float Direction { get => m_Settings.Direction; set => m_Settings.Direction = value; }
    public float Spread { get => m_Settings.Spread; set => m_Settings.Spread = value; }
    public float Radius { get => m_Settings.Radius; set => m_Settings.Radius = value; }
    public float Gravity { get => m_Settings.Gravity; set => m_Settings.Gravity = value; }
    public float GravityX { get => m_Settings.GravityX; set => m_Settings.GravityX = value; }
    public float SizeMin { get => m_Settings.SizeMin; set => m_Settings.SizeMin = value; }
    public float SizeMax { get => m_Settings.SizeMax; set => m_Settings.SizeMax = value; }
    public List<CurveKey> SizeOverLife { get => m_Settings.SizeOverLife; set => m_Settings.SizeOverLife = value ?? new(); }
    public Color StartColor { get => m_Settings.StartColor; set => m_Settings.StartColor = value; }
    public List<GradientKey> ColorOverLife { get => m_Settings.ColorOverLife; set => m_Settings.ColorOverLife = value ?? new(); }
    public float RotationMin { get => m_Settings.RotationMin; set => m_Settings.RotationMin = value; }
    public float RotationMax { get => m_Settings.RotationMax; set => m_Settings.RotationMax = value; }
    public float SpinMin { get => m_Settings.SpinMin; set => m_Settings.SpinMin = value; }
    public float SpinMax { get => m_Settings.SpinMax; set => m_Settings.SpinMax = value; }
    public BlendMode Blend { get => m_Settings.Blend; set => m_Settings.Blend = value; }

    /// <summary>Sprite path under the resources root; particles are filled squares without one.</summary>
    public string? Sprite { get => m_Settings.Sprite; set => m_Settings.Sprite = value; }

    /// <summary>Among emitters outside canvases, higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The random source; the world's unless a test or tool sets one.</summary>
    [NotCopied]
    public IUniformRandom? Random { get; set; }

    [NotCopied]
    public bool IsPlaying => m_Simulation.IsEmitting;

    /// <summary>Emitting, or still showing particles.</summary>
    [NotCopied]
    public bool IsAlive => m_Simulation.IsAlive;

    [NotCopied]
    public int ParticleCount => m_Simulation.Count;

    public ReadOnlySpan<Particle> Particles => m_Simulation.Particles;

    int IRenderRoot.RenderOrder => RenderBase + SortingOrder;

    /// <summary>Starts a fresh cycle (bursts fire again); live particles carry on. Emitters on child objects
    /// play too unless <paramref name="withChildren"/> is false.</summary>
    public void Play(bool withChildren = true)
    {
        m_Simulation.Play();
        if (withChildren)
            ForChildren(static e => e.m_Simulation.Play());
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        m_Simulation.Stop();
        if (withChildren)
            ForChildren(static e => e.m_Simulation.Stop());
    }

    /// <summary>Removes the live particles.</summary>
    public void Clear(bool withChildren = true)
    {
        m_Simulation.Clear();
        if (withChildren)
            ForChildren(static e => e.m_Simulation.Clear());
    }

    /// <summary>Advances the simulation by hand (tools and tests); the world does this each frame.</summary>
    public void Simulate(float seconds) => m_Simulation.Step(seconds, Random ?? World?.Random ?? s_Fallback);

    private static readonly IUniformRandom s_Fallback = new SystemUniformRandom(0);

    private void ForChildren(Action<ParticleEmitter> action)
    {
        foreach (var e in GameObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            if (!ReferenceEquals(e, this))
                action(e);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
            m_Simulation.Play();
    }

    protected override void OnDisable()
    {
        m_Simulation.Stop();
        m_Simulation.Clear();
    }

    protected override void Update(FrameTime time) => Simulate(time.DeltaTime);

    private Sprite? ResolveSprite(ResourceStore store)
    {
        if (Sprite != m_LoadedSprite)
        {
            m_LoadedSprite = Sprite;
            m_Sprite = string.IsNullOrEmpty(Sprite) ? null : store.LoadSprite(Sprite);
        }
        return m_Sprite;
    }

    public void DrawUI(UIDrawContext context)
    {
        if (m_Simulation.Count == 0)
            return;
        var sprite = ResolveSprite(context.Resources);
        var emitter = context.Transform;
        foreach (ref readonly var p in m_Simulation.Particles)
        {
            float life = p.LifeFraction;
            float size = p.StartSize * CurveKey.Sample(m_Settings.SizeOverLife, life);
            if (size <= 0f)
                continue;
            var c = m_Settings.StartColor * GradientKey.Sample(m_Settings.ColorOverLife, life);
            c = c with { A = c.A * context.Alpha };
            if (c.A <= 0f)
                continue;
            var m = (p.Rotation != 0f ? Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f)) : Matrix3x2.Identity)
                    * Matrix3x2.CreateTranslation(p.Position) * emitter;
            var rect = new RectF(-size / 2f, -size / 2f, size, size);
            if (sprite is not null)
            {
                context.DrawTexture(sprite.Texture, sprite.Source, rect, c, m_Settings.Blend, m);
            }
            else
            {
                context.Transform = m;
                context.FillRect(rect, c, m_Settings.Blend);
            }
        }
        context.Transform = emitter;
    }

    /// <summary>Outside a canvas the emitter draws itself through the main camera.</summary>
    public void Render(World world, IRenderer renderer)
    {
        if (m_Simulation.Count == 0 || UITree.RootCanvasOf(GameObject) is not null || Camera.Main(world) is not { } camera)
            return;
        var screen = world.ScreenSize;
        float ppu = camera.PixelsPerUnit(screen);
        if (ppu <= 0f)
            return;
        var sprite = ResolveSprite(world.Resources);
        var toWorld = GameObject.LocalToWorld;
        renderer.SetBlendMode(m_Settings.Blend);
        foreach (ref readonly var p in m_Simulation.Particles)
        {
            float life = p.LifeFraction;
            float size = p.StartSize * CurveKey.Sample(m_Settings.SizeOverLife, life) * ppu;
            var c = m_Settings.StartColor * GradientKey.Sample(m_Settings.ColorOverLife, life);
            if (size <= 0f || c.A <= 0f)
                continue;
            // Particle space is y down; the world is y up.
            var at = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(p.Position.X, -p.Position.Y, 0f), toWorld));
            var dest = new RectF(at.X - size / 2f, at.Y - size / 2f, size, size);
            if (sprite?.Texture is { } texture)
                renderer.DrawTexture(texture, sprite.Source, dest, new Vector2(size / 2f, size / 2f), p.Rotation, c);
            else
                renderer.DrawRectangle(dest, c);
        }
        if (m_Settings.Blend != BlendMode.Alpha)
            renderer.SetBlendMode(BlendMode.Alpha);
    }
}
