/*
 * Builds a fixed load for frame timing: one canvas with a background, moving sprites, a particle
 * emitter and labels that change. Build makes the objects in code, parents them to the canvas and
 * returns the emitter, so that the caller can read its particle count. From then on the two
 * private components do the per-frame work: Mover places its sprite from the clock and its seed,
 * and Ticker rewrites its label. Neither draws random numbers, so equal clock times and frame
 * counts give equal sprite positions and label texts.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Particles;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

namespace Kestrel.FrameBench;

/// <summary>
/// The measured scene, built from the engine's own components: 500 sprites moving on a canvas, a particle
/// emitter holding about 300 additive particles, and 40 text labels whose text changes every frame.
/// </summary>
internal static class BenchScene
{
    public const int Sprites = 500;
    public const int Labels = 40;
    /// <summary>
    /// Both the emitter's cap and the number its emission rate is worked out from in Build.
    /// </summary>
    public const int Particles = 300;

    private static readonly string[] s_SpritePaths =
    [
        "Sprites/Lotte/Item/Aurelia", "Sprites/Lotte/Item/Cinder", "Sprites/Lotte/Item/Bramble",
        "Sprites/Lotte/Item/Brannoc", "Sprites/Lotte/Fx/Sparkle", "Sprites/Lotte/Fx/Glow",
    ];

    public static ParticleEmitter Build(World world, IFont? font)
    {
        var canvasObject = new GameObject("BenchCanvas");
        canvasObject.AddComponent<Canvas>();
        world.Add(canvasObject);

        var background = new GameObject("Background");
        background.SetParent(canvasObject);
        background.AddComponent<UIRect>().StretchToParent();
        background.AddComponent<Image>().Color = new Color(0.08f, 0.09f, 0.15f);

        var sprites = world.Resources;
        for (int i = 0; i < Sprites; i++)
        {
            var go = new GameObject($"Sprite{i}");
            go.SetParent(canvasObject);
            go.AddComponent<UIRect>().Size = new Vector2(64f, 64f);
            var image = go.AddComponent<Image>();
            // The paths repeat every six sprites, so sprites 0, 6 and 12 share one, while sprites
            // made one after another differ.
            image.Sprite = sprites.LoadSprite(s_SpritePaths[i % s_SpritePaths.Length]);
            image.RaycastTarget = false;
            // Picks 0, 3, 6 up to 498, which is 167 of the 500. As the path list has six entries,
            // these sprites use only its entries 0 and 3.
            if (i % 3 == 0)
                image.Blend = BlendMode.Additive;
            go.AddComponent<Mover>().Seed = i;
        }

        var fx = new GameObject("Particles");
        fx.SetParent(canvasObject);
        fx.LocalPosition = new Vector3(960f, 700f, 0f);
        var emitter = fx.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = Particles;
        // 300 / 1.5 gives a rate of 200; with lifetimes averaging 1.5, about 200 * 1.5 = 300
        // particles are alive once the emitter has filled up. Change the rate and the lifetimes
        // together, or the count drifts from Particles.
        emitter.Rate = Particles / 1.5f;
        emitter.LifetimeMin = 1.4f;
        emitter.LifetimeMax = 1.6f;
        emitter.SpeedMin = 150f;
        emitter.SpeedMax = 400f;
        emitter.Spread = 360f;
        emitter.Gravity = 120f;
        emitter.SizeMin = 12f;
        emitter.SizeMax = 28f;
        emitter.Blend = BlendMode.Additive;
        emitter.StartColor = new Color(1f, 0.8f, 0.4f);
        emitter.Sprite = "Sprites/Lotte/Fx/Particles/SoftDot";

        for (int i = 0; i < Labels; i++)
        {
            var go = new GameObject($"Label{i}");
            go.SetParent(canvasObject);
            // Four columns, with the row from integer division: label 39 is in column 3, row 9, at
            // x = 40 + 1410 = 1450 and y = 40 + 900 = 940. The 470 step leaves 10 between labels
            // 460 wide.
            go.LocalPosition = new Vector3(40f + (i % 4) * 470f, 40f + (i / 4) * 100f, 0f);
            var rect = go.AddComponent<UIRect>();
            rect.Size = new Vector2(460f, 60f);
            rect.Pivot = Vector2.Zero;
            var text = go.AddComponent<Text>();
            text.Font = font;
            text.FontSize = 24f + (i % 5) * 6f;
            text.Alignment = TextAlignment.Left;
            go.AddComponent<Ticker>().Index = i;
        }
        return emitter;
    }

    /// <summary>Moves its object on a looping path across the design area.</summary>
    private sealed class Mover : Component
    {
        public int Seed { get; set; }

        protected override void Update(Kestrel.Engine.Time.FrameTime time)
        {
            // The seed sets both speed and phase: the factor runs from 0.3 to 0.6 in seven steps,
            // so seed 10 at time 2 gives 2 * 0.45 + 10 = 10.9. The position is computed afresh
            // from the time, so no error builds up over frames.
            float t = time.Time * (0.3f + (Seed % 7) * 0.05f) + Seed;
            GameObject.LocalPosition = new Vector3(960f + MathF.Sin(t * 1.3f) * 900f, 540f + MathF.Cos(t * 0.9f) * 500f, 0f);
            GameObject.LocalRotation = t * 40f;
        }
    }

    /// <summary>Rewrites its label every frame, so text layout runs every frame; formatted into a buffer of its
    /// own, as a counter or timer label would be, so the text costs no garbage.</summary>
    private sealed class Ticker : Component
    {
        private readonly char[] m_Buffer = new char[64];

        public int Index { get; set; }

        protected override void Update(Kestrel.Engine.Time.FrameTime time)
        {
            // The text fits the buffer with room to spare: "Label 39  t=12.345  #750" is 24
            // characters of 64. TryWrite reports a length of 0 when the text does not fit, which
            // would leave the label empty, so a longer format needs a longer buffer.
            m_Buffer.AsSpan().TryWrite(System.Globalization.CultureInfo.InvariantCulture,
                $"Label {Index:00}  t={time.Time:0.000}  #{World!.Clock.FrameCount}", out int length);
            GameObject.GetComponent<Text>()!.SetValue(m_Buffer.AsSpan(0, length));
        }
    }
}
