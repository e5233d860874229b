using System.Numerics;
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown left to right: the fill image's fill
/// amount and the handle's position follow it, and pressing or dragging along the slider sets it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float m_Value;
    private Image? m_FillImage;
    private GameObject? m_Handle;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    /// <summary>Round values to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Filled from the left in proportion to the value.</summary>
    public Image? FillImage
    {
        get => m_FillImage;
        set
        {
            m_FillImage = value;
            ShowValue();
        }
    }

    /// <summary>A child placed across the slider's width at the value.</summary>
    public GameObject? Handle
    {
        get => m_Handle;
        set
        {
            m_Handle = value;
            ShowValue();
        }
    }

    public float Value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    /// <summary>The value mapped to 0..1.</summary>
    [NotCopied]
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (m_Value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The scene's calls for a change (constant arguments), run after <see cref="ValueChanged"/>.</summary>
    public List<EventBinding> OnValueChanged { get; set; } = new();

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected override void Awake() => Set(m_Value, notify: false);

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private void Set(float value, bool notify)
    {
        float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers)
            v = MathF.Round(v);
        bool changed = v != m_Value;
        m_Value = v;
        ShowValue();
        if (changed && notify)
        {
            ValueChanged?.Invoke(v);
            foreach (var binding in OnValueChanged.ToArray())
                binding.Invoke();
        }
    }

    private void ShowValue()
    {
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (m_FillImage is { } fill)
            fill.FillAmount = t;
        // The handle needs the slider's rectangle, so it waits until the slider is live (OnEnable shows it).
        if (m_Handle is { } handle && IsActiveAndEnabled && UITree.LocalRectOf(GameObject) is { } rect)
            handle.LocalPosition = handle.LocalPosition with { X = rect.X + rect.Width * t };
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e);
    }

    public void OnBeginDrag(PointerEvent e) => SetFromPointer(e);

    public void OnDrag(PointerEvent e) => SetFromPointer(e);

    public void OnEndDrag(PointerEvent e)
    {
    }

    private void SetFromPointer(PointerEvent e)
    {
        if (!IsInteractable() || UITree.LocalRectOf(GameObject) is not { Width: > 0f } rect)
            return;
        if (!Matrix3x2.Invert(UITree.CanvasMatrix(GameObject), out var inverse))
            return;
        var local = Vector2.Transform(e.CanvasPosition, inverse);
        NormalizedValue = (local.X - rect.X) / rect.Width;
    }
}
