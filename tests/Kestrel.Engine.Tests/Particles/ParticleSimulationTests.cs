/*
 * Tests ParticleSimulation directly, without a world or renderer, by stepping it with a seeded
 * random source. Run covers the common case: it builds a simulation from settings, plays it and
 * steps it in 1/60 s frames. Tests about exact ages or forces step by hand with chosen times
 * instead. Most expected counts rest on lifetimes longer than the run, so that the number alive
 * equals the number emitted. The last test samples the size curve and colour gradient on their
 * own.
 */
using Kestrel.Engine.Particles;

namespace Kestrel.Engine.Tests.Particles;

public class ParticleSimulationTests
{
    private const float Frame = 1f / 60f;

    private static ParticleSimulation Run(ParticleSettings settings, float seconds, int seed = 7, bool play = true)
    {
        var sim = new ParticleSimulation(settings);
        if (play)
            sim.Play();
        var random = new SystemUniformRandom(seed);
        // Rounding matters because 1f / 60f is not exact: a quotient just under 30 would lose a
        // whole frame if it were cut off.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
            sim.Step(Frame, random);
        return sim;
    }

    [Theory]
    [InlineData(30f, 1f, 30)]   // rate over one second of frames
    [InlineData(30f, 0.5f, 15)]
    [InlineData(7f, 1f, 7)]
    public void Rate_emits_that_many_particles_per_second(float rate, float seconds, int expected)
    {
        // No particle dies within the run, as each lives 10 s. At 7 per second a frame is worth
        // only about 0.117 particles, so the fraction has to carry over from frame to frame to
        // reach 7.
        var s = new ParticleSettings { Rate = rate, LifetimeMin = 10f, LifetimeMax = 10f, MaxParticles = 1000 };
        Assert.Equal(expected, Run(s, seconds).Count);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_the_first_on_the_first_frame()
    {
        var s = new ParticleSettings
        {
            Rate = 0f, Duration = 1f, Loop = true, LifetimeMin = 10f, LifetimeMax = 10f, MaxParticles = 1000,
            Bursts = { new ParticleBurst { Time = 0f, Count = 5 }, new ParticleBurst { Time = 0.5f, Count = 3 } },
        };
        Assert.Equal(5, Run(s, Frame).Count);
        Assert.Equal(8, Run(s, 0.6f).Count);
        // After 0.6 s the bursts at 0 and 0.5 have fired, 5 + 3 = 8. After 1.6 s the second cycle
        // has fired both again, at 1.0 and 1.5, which makes 16.
        Assert.Equal(16, Run(s, 1.6f).Count);
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration_and_dies_out_after_the_lifetime()
    {
        var s = new ParticleSettings
        {
            Rate = 20f, Duration = 0.5f, Loop = false, LifetimeMin = 0.5f, LifetimeMax = 0.5f,
            Bursts = { new ParticleBurst { Time = 0.5f, Count = 4 } }, // at the very end of a single cycle
        };
        var sim = Run(s, 0.5f);
        // A burst whose Time equals Duration still belongs to the cycle: it fires in the frame
        // that ends emission.
        Assert.False(sim.IsEmitting);
        Assert.Equal(10 + 4, sim.Count); // ten from the rate (the oldest is 0.45 s old) and the burst at the end
        var random = new SystemUniformRandom(1);
        // 30 frames span the 0.5 s lifetime of the burst born last; one more leaves room for
        // rounding in the summed ages.
        for (int i = 0; i < 31; i++)
            sim.Step(Frame, random);
        Assert.Equal(0, sim.Count);
        Assert.False(sim.IsAlive);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        // 0.125, 0.25 and 0.375 are exact in binary, so the age reaches the lifetime without
        // rounding error. This pins the boundary: a particle whose age equals its lifetime is
        // dead.
        var s = new ParticleSettings { Rate = 0f, Bursts = { new ParticleBurst { Count = 3 } }, LifetimeMin = 0.375f, LifetimeMax = 0.375f, Loop = false, Duration = 5f };
        var sim = new ParticleSimulation(s);
        sim.Play();
        var random = new SystemUniformRandom(3);
        sim.Step(0.125f, random);        // born this frame, age 0
        sim.Step(0.25f, random);         // age 0.25
        Assert.Equal(3, sim.Count);
        sim.Step(0.125f, random);        // age 0.375: over
        Assert.Equal(0, sim.Count);
    }

    [Fact]
    public void Max_particles_caps_emission()
    {
        var s = new ParticleSettings { Rate = 1000f, LifetimeMin = 5f, LifetimeMax = 5f, MaxParticles = 25 };
        // Uncapped, this would emit about 1000 particles, and none dies within 1 s of a 5 s
        // lifetime, so only the cap can hold the count at 25.
        Assert.Equal(25, Run(s, 1f).Count);
    }

    [Fact]
    public void Stop_ends_emission_clear_removes_particles_and_play_restarts_the_cycle()
    {
        var s = new ParticleSettings { Rate = 60f, LifetimeMin = 5f, LifetimeMax = 5f, MaxParticles = 500, Bursts = { new ParticleBurst { Count = 10 } } };
        var sim = Run(s, 0.5f);
        // The burst of 10 plus 60 per second for 0.5 s, which is 30.
        Assert.Equal(40, sim.Count);
        sim.Stop();
        var random = new SystemUniformRandom(1);
        sim.Step(0.5f, random);
        // Nothing new is emitted during this half second and nothing is old enough to die.
        // Stopping leaves living particles alone, so the simulation stays alive until they are
        // cleared or expire.
        Assert.Equal(40, sim.Count);
        Assert.True(sim.IsAlive);
        sim.Clear();
        Assert.Equal(0, sim.Count);
        sim.Play();
        sim.Step(Frame, random);
        Assert.Equal(11, sim.Count); // the burst again, plus one frame of rate
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_ranges_are_respected()
    {
        var s = new ParticleSettings
        {
            Rate = 50f, LifetimeMin = 0.5f, LifetimeMax = 2f, SpeedMin = 50f, SpeedMax = 150f, Spread = 90f,
            Direction = -90f, SizeMin = 4f, SizeMax = 12f, Radius = 10f, MaxParticles = 500,
        };
        var a = Run(s, 1f, seed: 42).Particles.ToArray();
        var b = Run(s, 1f, seed: 42).Particles.ToArray();
        var c = Run(s, 1f, seed: 43).Particles.ToArray();

        Assert.Equal(a, b);
        // A different seed must change the result; otherwise the equality above would also hold
        // for a simulation that ignored its random source.
        Assert.NotEqual(a, c);
        foreach (var p in a)
        {
            Assert.InRange(p.Lifetime, 0.5f, 2f);
            // The length is computed back from the velocity's components, so the bounds get a
            // small tolerance for rounding.
            Assert.InRange(p.Velocity.Length(), 50f - 0.01f, 150f + 0.01f);
            Assert.True(p.Velocity.Y < 0f); // a 90 degree cone around straight up never points down
            // The cone reaches 45 degrees to either side of straight up, where the sideways speed
            // equals the upward speed, so |X| can be at most -Y.
            Assert.InRange(MathF.Abs(p.Velocity.X), 0f, -p.Velocity.Y + 0.01f);
            Assert.InRange(p.StartSize, 4f, 12f);
        }
    }

    [Fact]
    public void Gravity_accelerates_particles()
    {
        // With no starting speed, gravity alone moves the particle, and the random direction has
        // no effect on the result.
        var s = new ParticleSettings { Rate = 0f, Bursts = { new ParticleBurst { Count = 1 } }, SpeedMin = 0f, SpeedMax = 0f, Gravity = 100f, LifetimeMin = 5f, LifetimeMax = 5f };
        var sim = new ParticleSimulation(s);
        sim.Play();
        var random = new SystemUniformRandom(1);
        sim.Step(0.5f, random); // born
        for (int i = 0; i < 10; i++)
            sim.Step(0.1f, random);
        var p = sim.Particles[0];
        Assert.Equal(100f, p.Velocity.Y, 3);
        // Velocity is updated before position, so the steps move by 1, 2, up to 10 units, together
        // 55. Updating position first would give 45.
        Assert.Equal(55f, p.Position.Y, 3); // semi-implicit Euler over ten 0.1 s steps
        Assert.Equal(0f, p.Position.X);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    public void Size_and_colour_over_life_are_sampled_linearly(float life, float expected)
    {
        var size = new List<CurveKey> { new() { Time = 0f, Value = 2f }, new() { Time = 0.5f, Value = 1f }, new() { Time = 1f, Value = 0f } };
        // A life of 0.25 is halfway between the keys at 0 and 0.5, so the size is halfway between
        // 2 and 1, which is 1.5.
        Assert.Equal(expected, CurveKey.Sample(size, life), 4);
        var colour = new List<GradientKey> { new() { Time = 0f, Color = Color.White }, new() { Time = 1f, Color = Color.Clear } };
        Assert.Equal(1f - life, GradientKey.Sample(colour, life).A, 4);
    }
}
