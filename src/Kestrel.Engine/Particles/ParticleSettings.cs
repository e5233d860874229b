using Kestrel.Engine.Backend;

namespace Kestrel.Engine.Particles;

/// <summary>How an emitter emits and how its particles move and look. Lengths are in the units of the space the
/// emitter lives in (design pixels inside a canvas), times in seconds of game time.</summary>
public sealed class ParticleSettings
{
    /// <summary>Length of one emission cycle; bursts are timed within it.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start a new cycle at the end of each one; otherwise emission stops after one cycle.</summary>
    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles beyond this many are not emitted.</summary>
    public int MaxParticles { get; set; } = 100;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;

    public float SpeedMin { get; set; } = 100f;
    public float SpeedMax { get; set; } = 100f;

    /// <summary>Degrees; 0 points along +x, 90 along +y (down on screen), -90 up.</summary>
    public float Direction { get; set; } = -90f;

    /// <summary>Full width in degrees of the cone around <see cref="Direction"/>; 360 emits all around.</summary>
    public float Spread { get; set; }

    /// <summary>Particles are born within this distance of the emitter.</summary>
    public float Radius { get; set; }

    /// <summary>Acceleration along +y (down on screen), units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Acceleration along +x, units per second squared.</summary>
    public float GravityX { get; set; }

    public float SizeMin { get; set; } = 16f;
    public float SizeMax { get; set; } = 16f;

    /// <summary>Multiplier of the start size over a particle's life; none means 1 throughout.</summary>
    public List<CurveKey> SizeOverLife { get; set; } = new();

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour multiplied over <see cref="StartColor"/> through a particle's life; none means white.</summary>
    public List<GradientKey> ColorOverLife { get; set; } = new();

    public float RotationMin { get; set; }
    public float RotationMax { get; set; }
    public float SpinMin { get; set; }
    public float SpinMax { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Sprite path under the resources root; without one, particles are filled squares.</summary>
    public string? Sprite { get; set; }
}
