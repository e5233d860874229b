using Kestrel.Engine.Scene;

namespace Kestrel.Engine.UI;

/// <summary>An on/off control: each click flips <see cref="IsOn"/> and shows or hides <see cref="Checkmark"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool m_IsOn;
    private GameObject? m_Checkmark;

    /// <summary>Shown while on, hidden while off.</summary>
    public GameObject? Checkmark
    {
        get => m_Checkmark;
        set
        {
            m_Checkmark = value;
            ShowCheckmark();
        }
    }

    public bool IsOn
    {
        get => m_IsOn;
        set
        {
            if (m_IsOn == value)
            {
                ShowCheckmark();
                return;
            }
            m_IsOn = value;
            ShowCheckmark();
            ValueChanged?.Invoke(value);
            foreach (var binding in OnValueChanged.ToArray())
                binding.Invoke();
        }
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>The scene's calls for a change (constant arguments), run after <see cref="ValueChanged"/>.</summary>
    public List<EventBinding> OnValueChanged { get; set; } = new();

    /// <summary>Sets the value and the checkmark without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        m_IsOn = value;
        ShowCheckmark();
    }

    protected override void Awake() => ShowCheckmark();

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable())
            IsOn = !IsOn;
    }

    private void ShowCheckmark()
    {
        if (Checkmark is { } mark && mark.ActiveSelf != m_IsOn)
            mark.SetActive(m_IsOn);
    }
}
