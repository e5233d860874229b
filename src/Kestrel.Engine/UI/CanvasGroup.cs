using Kestrel.Engine.Scene;

namespace Kestrel.Engine.UI;

/// <summary>One alpha and one pair of input switches for a UI object and everything below it. Alphas of
/// nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    private float m_Alpha = 1f;

    /// <summary>0..1; values outside are clamped.</summary>
    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When off, buttons, toggles and sliders below stop reacting (they still catch the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, nothing below catches the pointer: it passes through to what lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
