using System.Numerics;

namespace Kestrel.Engine.Particles;

/// <summary>
/// The particles of one emitter and the emission clock. Advanced in whole frames with a random source, so the
/// same seed and the same frame times give the same particles. Storage is allocated once per capacity;
/// a frame allocates nothing.
/// </summary>
public sealed class ParticleSimulation
{
    private const float Slack = 1e-4f;

    private Particle[] m_Particles = [];
    private float m_RateCarry;

    public ParticleSimulation(ParticleSettings settings)
    {
        Settings = settings;
    }

    public ParticleSettings Settings { get; }

    /// <summary>True while the emitter emits (bursts and rate).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while it emits or still has live particles.</summary>
    public bool IsAlive => IsEmitting || Count > 0;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime { get; private set; }

    public int Count { get; private set; }

    public ReadOnlySpan<Particle> Particles => m_Particles.AsSpan(0, Count);

    /// <summary>Starts a fresh emission cycle (its bursts fire again); live particles carry on.</summary>
    public void Play()
    {
        IsEmitting = true;
        CycleTime = 0f;
        m_RateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => Count = 0;

    /// <summary>Ages and moves live particles by <paramref name="delta"/> seconds, then emits what this frame's
    /// share of the cycle calls for.</summary>
    public void Step(float delta, IUniformRandom random)
    {
        if (delta < 0f || !float.IsFinite(delta))
            delta = 0f;
        var s = Settings;
        var accel = new Vector2(s.GravityX, s.Gravity);
        for (int i = 0; i < Count;)
        {
            ref var p = ref m_Particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                m_Particles[i] = m_Particles[--Count];
                continue; // the moved-in particle is looked at in this slot
            }
            p.Velocity += accel * delta;
            p.Position += p.Velocity * delta;
            p.Rotation += p.Spin * delta;
            i++;
        }
        if (IsEmitting)
            Emit(delta, random);
    }

    private void Emit(float delta, IUniformRandom random)
    {
        var s = Settings;
        float duration = Math.Max(s.Duration, 1e-4f);
        float remaining = delta;
        // A long frame in a looping emitter can cross the cycle end; each piece of the cycle gets its share.
        while (true)
        {
            float start = CycleTime;
            float end = start + remaining;
            // Slack as frame times summed in floats fall a hair short of exact cycle ends.
            bool wraps = end >= duration - Slack;
            float pieceEnd = wraps ? duration : end;
            EmitBursts(start, pieceEnd, includeEnd: wraps && !s.Loop, random);
            m_RateCarry += s.Rate * (pieceEnd - start);
            int n = (int)(m_RateCarry + Slack);
            m_RateCarry -= n;
            Spawn(n, random);
            if (!wraps)
            {
                CycleTime = end;
                return;
            }
            remaining = Math.Max(0f, end - duration);
            if (!s.Loop)
            {
                CycleTime = duration;
                IsEmitting = false;
                return;
            }
            CycleTime = 0f;
            if (remaining <= 0f)
                return;
        }
    }

    private void EmitBursts(float start, float end, bool includeEnd, IUniformRandom random)
    {
        foreach (var b in Settings.Bursts)
        {
            // [start, end): a burst at 0 fires on the first frame after Play, and a looping cycle's end is the
            // next cycle's start, so only a single cycle counts a burst timed exactly at its end.
            if (b.Time >= start && (b.Time < end || (includeEnd && b.Time <= end)))
                Spawn(b.Count, random);
        }
    }

    private void Spawn(int n, IUniformRandom random)
    {
        var s = Settings;
        int max = Math.Max(0, s.MaxParticles);
        if (m_Particles.Length != max)
            Array.Resize(ref m_Particles, max);
        if (Count > max)
            Count = max;
        for (int k = 0; k < n && Count < max; k++)
        {
            float jitter = s.Spread != 0f ? (Range(random, 0f, 1f) - 0.5f) * s.Spread : 0f;
            float angle = (s.Direction + jitter) * (MathF.PI / 180f);
            float speed = Range(random, s.SpeedMin, s.SpeedMax);
            var position = Vector2.Zero;
            if (s.Radius > 0f)
            {
                float a = Range(random, 0f, MathF.Tau);
                float r = s.Radius * MathF.Sqrt(Range(random, 0f, 1f));
                position = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            m_Particles[Count++] = new Particle
            {
                Position = position,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Age = 0f,
                Lifetime = Math.Max(1e-3f, Range(random, s.LifetimeMin, s.LifetimeMax)),
                StartSize = Range(random, s.SizeMin, s.SizeMax),
                Rotation = Range(random, s.RotationMin, s.RotationMax),
                Spin = Range(random, s.SpinMin, s.SpinMax),
            };
        }
    }

    /// <summary>Uniform in [min, max]; draws nothing from the source when the range is a single value.</summary>
    private static float Range(IUniformRandom random, float min, float max)
    {
        if (max <= min)
            return min;
        const int Steps = 1 << 24;
        return min + (max - min) * (random.Next(Steps) / (float)Steps);
    }
}
