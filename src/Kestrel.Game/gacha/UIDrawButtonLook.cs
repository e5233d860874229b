using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

/// <summary>
/// Greys a draw button out while the currency cannot pay for it. The press itself still goes to the draw rule,
/// which ignores it; this only tells the player why nothing happens.
/// </summary>
public class UIDrawButtonLook : Component
{
    public int cost = 1;
    public Sprite? normalSprite;
    public Sprite? shortSprite;

    private LotteManager? m_Manager;

    protected override void Start()
    {
        m_Manager = GameObject.GetComponentInParent<LotteManager>();
        if (m_Manager is not null)
            m_Manager.ScreenChanged += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (m_Manager is not null)
            m_Manager.ScreenChanged -= Refresh;
    }

    public void Refresh()
    {
        if (m_Manager is null || GameObject.GetComponent<Image>() is not { } image)
            return;
        image.Sprite = m_Manager.roughNum >= cost ? normalSprite : shortSprite;
    }
}
