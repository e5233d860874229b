/*
 * Tests ParticleEmitter as a component inside a running world: playing, hiding, reaching child
 * emitters, replaying by seed and drawing. Most tests start from Effect, which hangs a one-shot
 * emitter under a UI canvas; they then call Play, step the world so that particles are born, and
 * read ParticleCount or the recorded draw calls. The last test builds a plain world with a camera
 * instead, to check how world units become screen pixels.
 */
using System.Numerics;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Particles;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Tests.UI;

namespace Kestrel.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// With Rate at 0 and no looping, the burst of 12 is the only source of particles, so the tests
    /// can expect exact counts. The emitter is configured before it joins the canvas, because
    /// PlayOnAwake has to be set before the object wakes in the world.
    /// </summary>
    private static (UIWorld Ui, GameObject Effect, ParticleEmitter Emitter) Effect(int seed = 5, bool playOnAwake = false)
    {
        var ui = new UIWorld(seed: seed);
        var go = new GameObject("Effect") { LocalPosition = new Vector3(960, 540, 0) };
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.PlayOnAwake = playOnAwake;
        emitter.Rate = 0f;
        emitter.Loop = false;
        emitter.Bursts = [new ParticleBurst { Time = 0f, Count = 12 }];
        emitter.LifetimeMin = 0.5f;
        emitter.LifetimeMax = 1f;
        emitter.Spread = 360f;
        emitter.Blend = BlendMode.Additive;
        go.SetParent(ui.CanvasObject);
        return (ui, go, emitter);
    }

    [Fact]
    public void Plays_a_burst_draws_each_particle_additively_and_dies_out()
    {
        var (ui, _, emitter) = Effect();
        ui.Step();
        Assert.Equal(0, emitter.ParticleCount);

        emitter.Play();
        ui.Step();
        Assert.Equal(12, emitter.ParticleCount);
        var calls = ui.Render();
        Assert.Equal(12, calls.Count);
        Assert.All(calls, c => Assert.Equal(BlendMode.Additive, c.Blend));
        // Additive blending must not leak into whatever is drawn next, so the renderer has to be
        // back on Alpha after the particles.
        Assert.Equal(BlendMode.Alpha, ui.Renderer.Blend);

        // These steps have to outlast LifetimeMax, 1 second, so that even the longest-lived
        // particle is gone.
        for (int i = 0; i < 61; i++)
            ui.Step();
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void The_same_world_seed_replays_the_same_particles()
    {
        // Each call builds its own world from the seed, so equal results can't come from shared
        // state. The positions are copied to an array, which Assert.Equal compares element by
        // element.
        Vector2[] Run(int seed)
        {
            var (ui, _, emitter) = Effect(seed);
            emitter.Play();
            for (int i = 0; i < 10; i++)
                ui.Step();
            return emitter.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(9), Run(9));
        Assert.NotEqual(Run(9), Run(10));
    }

    [Fact]
    public void Play_on_awake_plays_on_each_show_and_hiding_clears()
    {
        var (ui, go, emitter) = Effect(playOnAwake: true);
        ui.Step();
        Assert.Equal(12, emitter.ParticleCount);

        go.SetActive(false);
        // Hiding clears at once, without a step in between.
        Assert.Equal(0, emitter.ParticleCount);
        go.SetActive(true);
        ui.Step();
        Assert.Equal(12, emitter.ParticleCount);
    }

    [Fact]
    public void Play_reaches_emitters_on_child_objects()
    {
        var (ui, go, parent) = Effect();
        var child = new GameObject("Sparks");
        var sparks = child.AddComponent<ParticleEmitter>();
        sparks.PlayOnAwake = false;
        sparks.Rate = 0f;
        sparks.Bursts = [new ParticleBurst { Count = 3 }];
        child.SetParent(go);

        parent.Play();
        ui.Step();
        Assert.Equal(3, sparks.ParticleCount);

        parent.Clear();
        parent.Play(withChildren: false);
        ui.Step();
        // Zero here needs two things: Clear has removed the child's 3 earlier particles, and Play
        // without children has not started its burst again.
        Assert.Equal(0, sparks.ParticleCount);
        Assert.Equal(12, parent.ParticleCount);
    }

    [Fact]
    public void Outside_a_canvas_particles_draw_through_the_main_camera_with_y_down_the_screen()
    {
        var world = new World(random: new SystemUniformRandom(1)) { ScreenSize = new Vector2(1280, 720) };
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>().OrthographicSize = 5f; // 72 pixels per unit on a 720 high screen
        world.Add(cam);
        var go = new GameObject("Hit") { LocalPosition = new Vector3(1f, 0f, 0f) };
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.PlayOnAwake = false;
        emitter.Rate = 0f;
        emitter.Bursts = [new ParticleBurst { Count = 1 }];
        emitter.SpeedMin = emitter.SpeedMax = 1f;
        emitter.Direction = 90f; // down the screen
        emitter.SizeMin = emitter.SizeMax = 0.5f;
        world.Add(go);
        emitter.Play();
        // A particle doesn't move in the step that creates it, so two steps of 0.5 s at 1 unit per
        // second move it only 0.5 units.
        world.Step(0.5f); // born
        world.Step(0.5f); // moved half a unit

        var renderer = new RecordingRenderer();
        world.Render(renderer);

        var call = Assert.Single(renderer.Calls);
        // The centre is 1 unit right of the middle (640 + 72 = 712) and half a unit down (360 + 36
        // = 396). A size of 0.5 units is 36 pixels, so half of that, 18, is taken off to get the
        // top left corner, (694, 378).
        Assert.Equal(new RectF(640 + 72 - 18, 360 + 36 - 18, 36, 36), call.Dest);
    }
}
