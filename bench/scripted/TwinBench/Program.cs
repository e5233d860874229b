/*
 * Draws one fixed scene over and over in a native window, times each frame and prints the spread
 * of those times with the managed bytes allocated per frame. Main reads the options and opens the
 * window before it builds the scene, because textures, font atlases and the shader need the
 * window's OpenGL context. Measure sends warm-up and counted frames through Frame, which steps the
 * particles, rewrites the label texts and then draws sprites, particles and text. Motion follows
 * the frame number and a seeded random source, not the clock.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Kestrel.TwinBench;

/// <summary>
/// The frame benchmark's scene drawn with the native library alone: the same window, textures, sprite paths
/// and blend modes in the same order, the same particle counts and sizes, the same 40 labels (texts, sizes,
/// places) through the same distance-field shader. What a frame costs here is the floor the engine is
/// measured against. Figures only; nothing is judged here.
/// </summary>
public static unsafe class Program
{
    private const int Width = 1280, Height = 720;
    private const float DesignWidth = 1920f, DesignHeight = 1080f;
    private const float Step = 1f / 60f;
    /// <summary>
    /// MaxParticles is both the pool's capacity and the base of the emission rate: 300 / 1.5 gives
    /// 200 a second, which with lifetimes averaging 1.5 seconds settles near 300 alive.
    /// </summary>
    private const int Sprites = 500, Labels = 40, MaxParticles = 300;
    /// <summary>
    /// Atlas sizes halve from FontSize while they stay at or above MinAtlasSize: 48, then 24; 12 is
    /// too small, so two are built.
    /// </summary>
    private const int FontSize = 48, MinAtlasSize = 16;

    private static readonly string[] s_SpritePaths =
    [
        "Sprites/Lotte/Item/Aurelia", "Sprites/Lotte/Item/Cinder", "Sprites/Lotte/Item/Bramble",
        "Sprites/Lotte/Item/Brannoc", "Sprites/Lotte/Fx/Sparkle", "Sprites/Lotte/Fx/Glow",
    ];

    public static int Main(string[] args)
    {
        string content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", ".."));
        // The warm-up is long enough for the runtime to finish optimising the frame's code: its first, unoptimised
        // code allocates in places the optimised code does not.
        int frames = 600, warmup = 600;
        string? shot = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content": content = Path.GetFullPath(args[++i]); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--screenshot": shot = Path.GetFullPath(args[++i]); break;
                default:
                    Console.Error.WriteLine($"twin-bench: unknown option '{args[i]}'");
                    return 2;
            }
        }
        string resources = Path.Combine(content, "Assets", "GameMain", "Resources");
        if (!Directory.Exists(resources))
        {
            Console.Error.WriteLine($"twin-bench: '{content}' has no Assets/ folder (use --content)");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Raylib reads these flags when it creates the window, so they have to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(Width, Height, "twin");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("twin-bench: could not open a window");
            return 2;
        }
        // Zero lifts the frame cap; with one, EndDrawing would wait and the times would show the
        // cap instead of the work.
        Raylib.SetTargetFPS(0);
        try
        {
            new Scene(resources, Path.Combine(content, "Assets", "GameMain", "Fonts", "zhcnSDF.ttf")).Measure(frames, warmup, shot);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private sealed class Scene
    {
        private readonly Texture2D[] m_Textures;
        private readonly Texture2D m_Dot;
        /// <summary>
        /// Largest first (48, 24). AtlasFor walks from the end and falls back to index 0, so the
        /// order matters.
        /// </summary>
        private readonly Font[] m_Atlases;
        private readonly Shader m_Shader;
        private readonly Particles m_Particles = new();
        private readonly char[][] m_Text = new char[Labels][];
        private readonly int[] m_TextLength = new int[Labels];
        private readonly byte[] m_Utf8 = new byte[256];
        private readonly float m_Scale;
        private readonly Vector2 m_Offset;

        public Scene(string resources, string fontPath)
        {
            m_Textures = s_SpritePaths.Select(p => LoadTexture(Path.Combine(resources, p + ".png"))).ToArray();
            m_Dot = LoadTexture(Path.Combine(resources, "Sprites/Lotte/Fx/Particles/SoftDot.png"));
            var data = File.ReadAllBytes(fontPath);
            var atlases = new List<Font>();
            for (int s = FontSize; s >= MinAtlasSize; s /= 2)
                atlases.Add(LoadSdfFont(data, s));
            m_Atlases = [.. atlases];
            m_Shader = LoadShader();
            for (int i = 0; i < Labels; i++)
                m_Text[i] = new char[64];
            // The design area fitted into the window, as the engine's canvas fits it.
            m_Scale = MathF.Min(Width / DesignWidth, Height / DesignHeight);
            // Centres the scaled design area. Here both ratios are 2/3, so the offset is zero and
            // a design length of 96 becomes 64 pixels.
            m_Offset = new Vector2((Width - DesignWidth * m_Scale) / 2f, (Height - DesignHeight * m_Scale) / 2f);
        }

        /// <param name="shot">Where to save the last frame (to compare with the engine's picture), or null.</param>
        public void Measure(int frames, int warmup, string? shot)
        {
            var times = new double[frames];
            var watch = new Stopwatch();
            long particlesSeen = 0, allocated = 0;
            int gen0 = 0;
            // Negative f are warm-up frames, drawn the same way but not recorded; from 0 on, f
            // also indexes times.
            for (int f = -warmup; f < frames; f++)
            {
                if (f == 0)
                {
                    allocated = GC.GetAllocatedBytesForCurrentThread();
                    gen0 = GC.CollectionCount(0);
                }
                watch.Restart();
                // Frames are numbered from 1 across warm-up and measurement, so with the defaults
                // the last is 1200, at a simulated 20 seconds. The stopwatch spans EndDrawing, so
                // presenting the frame is part of its time.
                Frame(f + warmup + 1, f == frames - 1 ? shot : null);
                watch.Stop();
                if (f >= 0)
                {
                    times[f] = watch.Elapsed.TotalMilliseconds;
                    particlesSeen += m_Particles.Count;
                }
            }
            // Read before sorting and printing, which would add allocations of their own. The byte
            // count covers this thread, the collection count the whole process.
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            gen0 = GC.CollectionCount(0) - gen0;
            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"twin window {Width}x{Height}: {frames} frames, {Sprites} sprites, {particlesSeen / frames} particles (mean), {Labels} labels"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  frame time ms: median {Percentile(times, 0.5):0.00}  p99 {Percentile(times, 0.99):0.00}  mean {times.Average():0.00}  max {times[^1]:0.00}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  managed bytes per frame: {allocated / (double)frames:0}  (gen0 collections {gen0})"));
        }

        private void Frame(int frame, string? shot)
        {
            float time = frame * Step;
            m_Particles.Step(Step);
            for (int i = 0; i < Labels; i++)
            {
                var span = m_Text[i].AsSpan();
                // Formats straight into the label's own array, so no string is created. Label 3 in
                // frame 60 becomes "Label 03  t=1.000  #60", and the stored length, 22, tells the
                // drawing loop where the text ends.
                span.TryWrite(CultureInfo.InvariantCulture, $"Label {i:00}  t={time:0.000}  #{frame}", out m_TextLength[i]);
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            bool additive = false;
            for (int i = 0; i < Sprites; i++)
            {
                bool add = i % 3 == 0;
                if (add != additive)
                {
                    if (add)
                        Raylib.BeginBlendMode(BlendMode.Additive);
                    else
                        Raylib.EndBlendMode();
                    additive = add;
                }
                DrawSprite(i, time);
            }
            // The last sprite, 499, is not additive (499 % 3 is 1), so the mode is opened here;
            // the test keeps Begin and End paired if the sprite count changes.
            if (!additive)
                Raylib.BeginBlendMode(BlendMode.Additive);
            var dotSource = new Rectangle(0f, 0f, m_Dot.Width, m_Dot.Height);
            var dotTint = new Color(255, 204, 102, 255);
            foreach (ref readonly var p in m_Particles.Live)
            {
                float size = p.Size * m_Scale;
                // Particle positions are relative to an emitter at (960, 700) in design units.
                // This is the centre; half the size is taken off below because the rectangle
                // starts at its top-left corner.
                var at = (new Vector2(960f, 700f) + p.Position) * m_Scale + m_Offset;
                Raylib.DrawTexturePro(m_Dot, dotSource, new Rectangle(at.X - size / 2f, at.Y - size / 2f, size, size), Vector2.Zero, 0f, dotTint);
            }
            Raylib.EndBlendMode();

            Raylib.BeginShaderMode(m_Shader);
            for (int i = 0; i < Labels; i++)
            {
                float size = 24f + (i % 5) * 6f;
                // Four columns 470 apart and rows 100 apart, each label centred in a height of 60.
                // Label 5 has size 24 and lands at (510, 158), which scales to about (340, 105.3).
                var at = new Vector2(40f + (i % 4) * 470f, 40f + (i / 4) * 100f + (60f - size) / 2f) * m_Scale + m_Offset;
                int n = Encoding.UTF8.GetBytes(m_Text[i].AsSpan(0, m_TextLength[i]), m_Utf8);
                m_Utf8[n] = 0;
                float pixels = size * m_Scale;
                fixed (byte* text = m_Utf8)
                    Raylib.DrawTextEx(AtlasFor(pixels), (sbyte*)text, at, pixels, m_Scale, Color.White);
            }
            Raylib.EndShaderMode();
            if (shot is not null)
            {
                // Draw calls are queued in a batch; without this flush the pixels read back would
                // lack whatever is still queued.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }

        /// <summary>The engine's mover: a looping path across the design area, turning as it goes.</summary>
        private void DrawSprite(int i, float time)
        {
            float t = time * (0.3f + (i % 7) * 0.05f) + i;
            var position = new Vector2(960f + MathF.Sin(t * 1.3f) * 900f, 540f + MathF.Cos(t * 0.9f) * 500f);
            float degrees = t * 40f;
            float radians = degrees * (MathF.PI / 180f);
            // With a zero origin DrawTexturePro turns the picture about its top-left corner, so
            // that corner is turned here first, which keeps the centre on the path. At 90 degrees
            // (-32, -32) becomes (32, -32). The matrix wants radians, the draw call degrees.
            var corner = Vector2.Transform(new Vector2(-32f, -32f), Matrix3x2.CreateRotation(radians));
            var at = (position + corner) * m_Scale + m_Offset;
            var texture = m_Textures[i % m_Textures.Length];
            float side = 64f * m_Scale;
            Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height),
                new Rectangle(at.X, at.Y, side, side), Vector2.Zero, degrees, Color.White);
        }

        /// <summary>The smallest atlas still at least 1.5 times the size on screen, as the engine picks them.</summary>
        private Font AtlasFor(float pixels)
        {
            // Goes from the smallest atlas up. A 24-unit label is 16 pixels and needs 24, so the
            // second atlas serves; a 30-unit one is 20 pixels and needs 30, which leads to the 48
            // one. Index 0 is the fallback, however large the text.
            for (int i = m_Atlases.Length - 1; i > 0; i--)
            {
                if (m_Atlases[i].BaseSize >= pixels * 1.5f)
                    return m_Atlases[i];
            }
            return m_Atlases[0];
        }
    }

    /// <summary>The benchmark emitter's particles: about 300 alive, emitted upward and all round, falling.</summary>
    private sealed class Particles
    {
        public struct Particle
        {
            public Vector2 Position, Velocity;
            public float Age, Lifetime, Size;
        }

        private readonly Particle[] m_Items = new Particle[MaxParticles];
        private readonly Random m_Random = new(7);
        private float m_Carry;

        public int Count { get; private set; }

        public ReadOnlySpan<Particle> Live => m_Items.AsSpan(0, Count);

        public void Step(float delta)
        {
            for (int i = 0; i < Count;)
            {
                ref var p = ref m_Items[i];
                p.Age += delta;
                if (p.Age >= p.Lifetime)
                {
                    // The last live particle fills the hole and i stays put, so the one moved in
                    // is still aged in this step; incrementing here would skip it.
                    m_Items[i] = m_Items[--Count];
                    continue;
                }
                p.Velocity += new Vector2(0f, 120f) * delta;
                p.Position += p.Velocity * delta;
                i++;
            }
            // About 3.33 particles are due per step. Whole ones are emitted now and the fraction
            // is carried over, so a step emits 3 or 4.
            m_Carry += MaxParticles / 1.5f * delta;
            int n = (int)m_Carry;
            m_Carry -= n;
            // A full pool drops the surplus, since n has already been taken off the carry.
            for (int k = 0; k < n && Count < MaxParticles; k++)
            {
                float angle = (-90f + (m_Random.NextSingle() - 0.5f) * 360f) * (MathF.PI / 180f);
                float speed = 150f + 250f * m_Random.NextSingle();
                m_Items[Count++] = new Particle
                {
                    Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                    Lifetime = 1.4f + 0.2f * m_Random.NextSingle(),
                    Size = 12f + 16f * m_Random.NextSingle(),
                };
            }
        }
    }

    private static Texture2D LoadTexture(string path)
    {
        var texture = Raylib.LoadTexture(path);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static Font LoadSdfFont(byte[] data, int size)
    {
        int[] cps = Enumerable.Range(32, 95).ToArray();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Sdf);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, 0, 1);
        var texture = Raylib.LoadTextureFromImage(atlas);
        // The pixels are on the GPU now, so this copy can go. The glyph and rectangle arrays must
        // stay, as the returned font points to them.
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font { BaseSize = size, GlyphCount = cps.Length, GlyphPadding = 0, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>The engine's distance-field text shader, word for word.</summary>
    private static Shader LoadShader()
    {
        // The atlas alpha holds a distance field with the glyph edge at 0.5. The shader measures
        // how many atlas texels a screen pixel covers and softens the edge to match: at 1.5 texels
        // w is about 0.19, so alpha rises between 0.31 and 0.69.
        const string Fragment = """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            out vec4 finalColor;
            const float FieldPerTexel = 64.0 / 255.0;
            void main()
            {
                float d = texture(texture0, fragTexCoord).a;
                vec2 size = vec2(textureSize(texture0, 0));
                float texels = 0.5 * (length(dFdx(fragTexCoord) * size) + length(dFdy(fragTexCoord) * size));
                float w = clamp(0.5 * FieldPerTexel * texels, 0.002, 0.5);
                float a = smoothstep(0.5 - w, 0.5 + w, d);
                finalColor = vec4(fragColor.rgb * colDiffuse.rgb, fragColor.a * colDiffuse.a * a);
            }
            """;
        var bytes = Encoding.UTF8.GetBytes(Fragment + "\0");
        fixed (byte* fs = bytes)
            return Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
    }

    /// <summary>
    /// Nearest rank on ascending values: for 600 of them the median is ceil(300) - 1, index 299.
    /// The clamp keeps p = 0 from giving index -1.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
