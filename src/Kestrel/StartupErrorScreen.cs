/*
 * Paints a plain background, a heading and the failure message, wrapped to fit the window. Render
 * does the drawing and calls Wrap only when the screen width differs from the one last wrapped
 * for. The wrapped lines are kept between frames, so Message has to be set before the first
 * Render.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;

namespace Kestrel.App;

/// <summary>What the window shows when the game could not start: the reason, wrapped to the window, instead
/// of a black window.</summary>
internal sealed class StartupErrorScreen : Component, IRenderRoot
{
    private readonly List<string> m_Lines = new();
    /// <summary>
    /// Width the kept lines were wrapped for; it starts at 0, so the first Render with a nonzero
    /// width wraps.
    /// </summary>
    private float m_WrappedAt;

    public string Message { get; set; } = "";

    public int RenderOrder => 0;

    public void Render(World world, IRenderer renderer)
    {
        var size = world.ScreenSize;
        renderer.DrawRectangle(new RectF(0, 0, size.X, size.Y), new Color(0.16f, 0.05f, 0.06f));
        float heading = MathF.Max(24f, size.Y * 0.06f);
        // Scales with the height but stops at 14: a height of 800 gives 20, one of 480 would give
        // 12 and gets 14.
        float body = MathF.Max(14f, size.Y * 0.025f);
        float margin = size.X * 0.08f;
        renderer.DrawText(null, "The game could not start", new Vector2(margin, size.Y * 0.15f), heading, heading / 10f,
            new Color(1f, 0.72f, 0.62f));
        if (m_WrappedAt != size.X)
        {
            m_WrappedAt = size.X;
            Wrap(renderer, size.X - 2f * margin, body);
        }
        float y = size.Y * 0.15f + heading * 2f;
        foreach (var line in m_Lines)
        {
            renderer.DrawText(null, line, new Vector2(margin, y), body, body / 10f, new Color(0.95f, 0.9f, 0.88f));
            y += body * 1.4f;
        }
    }

    private void Wrap(IRenderer renderer, float width, float fontSize)
    {
        m_Lines.Clear();
        foreach (var paragraph in Message.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A word too wide for the window gets a line of its own, because an empty line
                // accepts whatever comes first.
                if (line.Length > 0 && renderer.MeasureText(null, candidate, fontSize, fontSize / 10f).X > width)
                {
                    m_Lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            // Flushes the paragraph's last line; an empty paragraph adds an empty one, which keeps
            // blank lines in the message.
            m_Lines.Add(line);
        }
    }
}
