using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;
using Kestrel.Engine.UI;

namespace Kestrel;

/// <summary>
/// Hover and press feedback for a form's button through its own alpha: hover fades to
/// <see cref="OnHoverAlpha"/>, a press drops to <see cref="OnClickAlpha"/> at once and clicks (on the press,
/// not the release), the release returns to the hover alpha and leaving fades back to 1.
/// </summary>
public sealed class CommonButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public const float FadeTime = 0.3f;
    public const float OnHoverAlpha = 0.7f;
    public const float OnClickAlpha = 0.6f;

    [SceneField]
    private List<EventBinding> m_OnHover = new();

    [SceneField]
    private List<EventBinding> m_OnClick = new();

    private CanvasGroup? m_CanvasGroup;

    /// <summary>Raised on each press, before the scene's bindings.</summary>
    public event Action? Clicked;

    /// <summary>Raised when the pointer comes over it, before the scene's bindings.</summary>
    public event Action? Hovered;

    public float Alpha => m_CanvasGroup?.Alpha ?? 1f;

    protected override void Awake()
    {
        m_CanvasGroup = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        if (m_CanvasGroup is not null)
            m_CanvasGroup.Alpha = 1f;
    }

    public void OnPointerEnter(PointerEvent e)
    {
        StopAllRoutines();
        if (m_CanvasGroup is not null && GameObject.ActiveInHierarchy)
            StartRoutine(UIExtension.FadeToAlpha(m_CanvasGroup, OnHoverAlpha, FadeTime));
        Hovered?.Invoke();
        foreach (EventBinding binding in m_OnHover.ToArray())
            binding.Invoke();
    }

    public void OnPointerExit(PointerEvent e)
    {
        StopAllRoutines();
        if (m_CanvasGroup is not null && GameObject.ActiveInHierarchy)
            StartRoutine(UIExtension.FadeToAlpha(m_CanvasGroup, 1f, FadeTime));
    }

    public void OnPointerDown(PointerEvent e)
    {
        // A hover fade still running would otherwise cover the press.
        StopAllRoutines();
        if (m_CanvasGroup is not null)
            m_CanvasGroup.Alpha = OnClickAlpha;
        Clicked?.Invoke();
        foreach (EventBinding binding in m_OnClick.ToArray())
            binding.Invoke();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (m_CanvasGroup is not null)
            m_CanvasGroup.Alpha = OnHoverAlpha;
    }
}
