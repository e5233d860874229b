using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

/// <summary>Shows the selected banner's pity: draws since its featured item, draws left to the hard floor and the guarantee.</summary>
public class UIPityPanel : Component
{
    public Text? sinceLabel;
    public Text? floorLabel;
    public Text? guaranteeLabel;

    private LotteManager? m_Manager;

    protected override void Start()
    {
        m_Manager = GameObject.GetComponentInParent<LotteManager>();
        if (m_Manager is null)
            return;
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
        if (m_Manager is not { Context: { } context } manager || manager.Rules.Selected is not { } banner)
            return;
        var text = context.Text;
        var pity = PityStatus.Of(banner);
        string featured = text.ItemName(banner.table.Target);
        if (sinceLabel is not null)
            sinceLabel.Value = text.Format("Lotte.Pity.Since", "Draws since {0}: {1}", featured, pity.SinceFeatured);
        if (floorLabel is not null)
            floorLabel.Value = pity.LeftToHardFloor is int left
                ? text.Format("Lotte.Pity.FloorIn", "Guaranteed {0} in {1} draws", text.ItemName(banner.table.Bflooritem), left)
                : text.Format("Lotte.Pity.FloorPassed", "Hard floor passed: next {0} resets the count", featured);
        if (guaranteeLabel is not null)
            guaranteeLabel.Value = !BannerOdds.CanSetGuarantee(banner.table, context)
                ? text.Get("Lotte.Pity.NoGuarantee", "No featured guarantee here")
                : pity.GuaranteeActive
                ? text.Format("Lotte.Pity.GuaranteeOn", "Guarantee active: next five-star character is {0}", featured)
                : text.Format("Lotte.Pity.GuaranteeOff", "Guarantee not active", featured);
    }
}
