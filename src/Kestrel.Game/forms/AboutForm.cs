using System.Numerics;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

namespace Kestrel;

/// <summary>
/// The credits: a text that rises from below the screen at <see cref="m_ScrollSpeed"/> design units a second
/// and starts again once it has passed the top, with the credits music while open and the menu music after.
/// Vertical positions here count upwards from the form's centre (the canvas's y runs down).
/// </summary>
public class AboutForm : UGuiForm
{
    public const int CreditsMusicId = 3;
    public const int MenuMusicId = 1;

    [SceneField] private UIRect? m_Transform = null;
    [SceneField] private float m_ScrollSpeed = 1f;

    private float m_InitPosition;

    /// <summary>The text's starting height: half the screen's height in design units, below the centre.</summary>
    public float InitPosition => m_InitPosition;

    public float ScrollSpeed => m_ScrollSpeed;

    /// <summary>The top of the text above the form's centre.</summary>
    public float ScrollPosition
    {
        get => m_Transform is null ? 0f : -m_Transform.GameObject.LocalPosition.Y;
        private set
        {
            if (m_Transform is not null)
                m_Transform.GameObject.LocalPosition = m_Transform.GameObject.LocalPosition with { Y = -value };
        }
    }

    /// <summary>The starting height for a canvas of <paramref name="referenceWidth"/> on a screen of the given size.</summary>
    public static float StartHeight(float referenceWidth, Vector2 screenSize)
        => screenSize.X > 0f ? -0.5f * referenceWidth * screenSize.Y / screenSize.X : 0f;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (FindCanvasScaler() is { } canvas && World is { } world)
            m_InitPosition = StartHeight(canvas.DesignWidth, world.ScreenSize);
        if (m_Transform?.GameObject.GetComponent<Text>() is { } credits)
        {
            // The rectangle holds every line, so the text restarts only once its last line has gone.
            int lines = credits.Value.Split('\n').Length;
            m_Transform.Height = credits.FontSize * (1f + credits.LineSpacing * (lines - 1));
        }
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        ScrollPosition = m_InitPosition;
        GameEntry.Sound.PlayMusic(CreditsMusicId);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (!isShutdown)
            GameEntry.Sound.PlayMusic(MenuMusicId);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (m_Transform is null)
            return;
        float position = ScrollPosition + m_ScrollSpeed * elapseSeconds;
        if (position > m_Transform.Height - m_InitPosition)
            position = m_InitPosition;
        ScrollPosition = position;
    }

    private Canvas? FindCanvasScaler()
    {
        Canvas? found = null;
        for (GameObject? node = GameObject.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Canvas>() is { } canvas)
                found = canvas;
        }

        return found;
    }
}
