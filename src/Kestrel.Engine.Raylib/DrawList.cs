using System.Numerics;
using Raylib_cs;
using NativeBlend = Raylib_cs.BlendMode;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// A frame's native drawing, kept in order and handed to the library when the frame ends. Kept, because a
/// picture that covers the whole window opaquely (a page's backdrop over the page below it) hides everything
/// drawn before it, and on a software renderer those hidden pixels would cost as much as visible ones: the
/// replay starts at the last such cover, and a frame with a cover is not cleared first. The commands live in
/// one array reused every frame.
/// </summary>
internal sealed unsafe class DrawList
{
    private enum Op : byte
    {
        Quad,
        Fill,
        Outline,
        Text,
        Blend,
        Shader,
        Scissor,
        EndScissor,
    }

    private struct Command
    {
        public Op Op;
        public Texture2D Texture;
        public Rectangle Source;
        public Rectangle Dest;
        public Vector2 Origin;
        public float Value;
        public Raylib_cs.Color Tint;
        public int Arg;
    }

    private readonly Shader? m_Shader;
    private Command[] m_Commands = new Command[1024];
    private int m_Count;
    private int m_LastCover;
    private bool m_Covered;
    private Raylib_cs.Color m_Background;
    private readonly List<Font> m_Fonts = new();
    private byte[] m_Text = new byte[1024];
    private int m_TextLength;

    public DrawList(Shader? textShader)
    {
        m_Shader = textShader;
    }

    /// <summary>Drawing commands the last replay skipped as hidden.</summary>
    public int LastHidden { get; private set; }

    /// <summary>Starts a frame that shows <paramref name="background"/> wherever nothing is drawn.</summary>
    public void Begin(Raylib_cs.Color background)
    {
        Clear();
        m_Background = background;
    }

    public void Clear()
    {
        m_Count = 0;
        m_LastCover = 0;
        m_Covered = false;
        m_Fonts.Clear();
        m_TextLength = 0;
    }

    /// <param name="covers">Whether this picture leaves nothing drawn before it visible.</param>
    public void Quad(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color tint, bool covers)
    {
        if (covers)
            Cover();
        ref var c = ref Add(Op.Quad);
        c.Texture = texture;
        c.Source = source;
        c.Dest = dest;
        c.Origin = origin;
        c.Value = rotation;
        c.Tint = tint;
    }

    public void Fill(Rectangle rect, Raylib_cs.Color color, bool covers)
    {
        if (covers)
            Cover();
        ref var c = ref Add(Op.Fill);
        c.Dest = rect;
        c.Tint = color;
    }

    public void Outline(Rectangle rect, float thickness, Raylib_cs.Color color)
    {
        ref var c = ref Add(Op.Outline);
        c.Dest = rect;
        c.Value = thickness;
        c.Tint = color;
    }

    /// <summary>Text in the library's own layout, as zero-terminated UTF-8.</summary>
    public void Text(Font font, ReadOnlySpan<byte> utf8, Vector2 position, float fontSize, float spacing, Raylib_cs.Color color)
    {
        int need = m_TextLength + utf8.Length + 1;
        if (m_Text.Length < need)
            Array.Resize(ref m_Text, Math.Max(need, m_Text.Length * 2));
        utf8.CopyTo(m_Text.AsSpan(m_TextLength));
        m_Text[m_TextLength + utf8.Length] = 0;
        ref var c = ref Add(Op.Text);
        c.Arg = m_Fonts.Count;
        c.Source = new Rectangle(m_TextLength, 0f, 0f, 0f);
        c.Origin = position;
        c.Value = fontSize;
        c.Dest = new Rectangle(spacing, 0f, 0f, 0f);
        c.Tint = color;
        m_Fonts.Add(font);
        m_TextLength = need;
    }

    public void Blend(Kestrel.Engine.Backend.BlendMode mode) => Add(Op.Blend).Arg = (int)mode;

    /// <summary>Turns the text shader on or off.</summary>
    public void Shader(bool on) => Add(Op.Shader).Arg = on ? 1 : 0;

    public void Scissor(int x, int y, int width, int height) =>
        Add(Op.Scissor).Dest = new Rectangle(x, y, width, height);

    public void EndScissor() => Add(Op.EndScissor);

    /// <summary>Hands the frame to the library from its last cover on. Everything before the cover is drawing
    /// under it or state changes (a cover is only taken in the default state: alpha blending, no shader, no
    /// clip), so skipping them leaves the state the cover expects. The cover itself replaces every pixel, so it
    /// goes without the clear and without blending, which would only read back what it overwrites.</summary>
    public void Replay()
    {
        if (!m_Covered)
            Raylib.ClearBackground(m_Background);
        LastHidden = 0;
        for (int i = 0; i < m_LastCover; i++)
        {
            if (m_Commands[i].Op is Op.Quad or Op.Fill or Op.Outline or Op.Text)
                LastHidden++;
        }
        var blend = Kestrel.Engine.Backend.BlendMode.Alpha;
        var text = m_Text;
        for (int i = m_LastCover; i < m_Count; i++)
        {
            ref readonly var c = ref m_Commands[i];
            if (i == m_LastCover && m_Covered)
            {
                ReplayCover(in c);
                continue;
            }
            switch (c.Op)
            {
                case Op.Quad:
                    Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, c.Origin, c.Value, c.Tint);
                    break;
                case Op.Fill:
                    Raylib.DrawRectangleRec(c.Dest, c.Tint);
                    break;
                case Op.Outline:
                    Raylib.DrawRectangleLinesEx(c.Dest, c.Value, c.Tint);
                    break;
                case Op.Text:
                    fixed (byte* p = &text[(int)c.Source.X])
                        Raylib.DrawTextEx(m_Fonts[c.Arg], (sbyte*)p, c.Origin, c.Value, c.Dest.X, c.Tint);
                    break;
                case Op.Blend:
                    var mode = (Kestrel.Engine.Backend.BlendMode)c.Arg;
                    if (mode == blend)
                        break;
                    if (blend != Kestrel.Engine.Backend.BlendMode.Alpha)
                        Raylib.EndBlendMode();
                    blend = mode;
                    if (mode != Kestrel.Engine.Backend.BlendMode.Alpha)
                        Raylib.BeginBlendMode(mode switch
                        {
                            Kestrel.Engine.Backend.BlendMode.Additive => NativeBlend.Additive,
                            Kestrel.Engine.Backend.BlendMode.Multiply => NativeBlend.Multiplied,
                            _ => NativeBlend.Alpha,
                        });
                    break;
                case Op.Shader:
                    if (c.Arg != 0 && m_Shader is { } shader)
                        Raylib.BeginShaderMode(shader);
                    else
                        Raylib.EndShaderMode();
                    break;
                case Op.Scissor:
                    Raylib.BeginScissorMode((int)c.Dest.X, (int)c.Dest.Y, (int)c.Dest.Width, (int)c.Dest.Height);
                    break;
                case Op.EndScissor:
                    Raylib.EndScissorMode();
                    break;
            }
        }
        Clear();
    }

    private void Cover()
    {
        m_LastCover = m_Count;
        m_Covered = true;
    }

    /// <summary>The cover in a batch of its own with blending off: opaque over the whole window, it gives every
    /// pixel exactly the colour blending would.</summary>
    private static void ReplayCover(in Command c)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (c.Op == Op.Quad)
            Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, c.Origin, c.Value, c.Tint);
        else
            Raylib.DrawRectangleRec(c.Dest, c.Tint);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private ref Command Add(Op op)
    {
        if (m_Count == m_Commands.Length)
            Array.Resize(ref m_Commands, m_Commands.Length * 2);
        ref var c = ref m_Commands[m_Count++];
        c = default;
        c.Op = op;
        return ref c;
    }
}
