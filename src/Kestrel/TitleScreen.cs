using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;

namespace Kestrel.App;

/// <summary>What the window shows when this build carries no game: the name, drawn from plain shapes and text.</summary>
internal sealed class TitleScreen : Component, IRenderRoot
{
    private const string Title = "Kestrel";
    private const string Subtitle = "no game is installed in this build";

    private IFont? m_Font;
    private bool m_FontTried;

    /// <summary>The font file to use, if any; the renderer's default font otherwise.</summary>
    public string? FontPath { get; set; }

    public int RenderOrder => 0;

    public void Render(World world, IRenderer renderer)
    {
        if (!m_FontTried)
        {
            m_FontTried = true;
            if (FontPath is not null && File.Exists(FontPath))
                m_Font = renderer.LoadFont(FontPath, Title.Select(c => (int)c), 96);
        }
        var size = world.ScreenSize;
        float t = world.Clock.UnscaledTime;
        renderer.DrawRectangle(new RectF(0, 0, size.X, size.Y), new Color(0.07f, 0.08f, 0.14f));
        renderer.DrawRectangle(new RectF(0, size.Y * 0.62f, size.X, size.Y * 0.38f), new Color(0.11f, 0.13f, 0.22f));

        float titleSize = MathF.Max(32f, size.Y * 0.14f);
        var titleExtent = renderer.MeasureText(m_Font, Title, titleSize, titleSize * 0.05f);
        var titleAt = new Vector2((size.X - titleExtent.X) / 2f, size.Y * 0.36f - titleExtent.Y / 2f);
        renderer.DrawText(m_Font, Title, titleAt, titleSize, titleSize * 0.05f, new Color(0.98f, 0.84f, 0.42f));

        // A slow glint under the name, so a still screenshot and a live window are told apart by eye.
        float bar = size.X * 0.3f;
        float x = (size.X - bar) / 2f + MathF.Sin(t * 1.5f) * size.X * 0.05f;
        renderer.SetBlendMode(BlendMode.Additive);
        renderer.DrawRectangle(new RectF(x, titleAt.Y + titleExtent.Y + 12f, bar, 4f), new Color(0.5f, 0.4f, 0.2f));
        renderer.SetBlendMode(BlendMode.Alpha);

        float subSize = MathF.Max(14f, size.Y * 0.03f);
        var subExtent = renderer.MeasureText(null, Subtitle, subSize, subSize / 10f);
        renderer.DrawText(null, Subtitle, new Vector2((size.X - subExtent.X) / 2f, size.Y * 0.7f), subSize, subSize / 10f,
            new Color(0.7f, 0.74f, 0.85f));
    }

    protected override void OnDestroy()
    {
        m_Font?.Dispose();
        m_Font = null;
    }
}
