/*
 * Keeps three pity labels in step with the selected banner. Start subscribes Refresh to the
 * manager's ScreenChanged and fills the labels once; after that each raise of the event rebuilds
 * the texts from the banner's PityStatus and table. OnDestroy ends the subscription.
 */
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
        m_Manager = LotteManager.instance;
        m_Manager.ScreenChanged += Refresh;
        // The event reports only later changes, so the first fill happens here.
        Refresh();
    }

    protected override void OnDestroy()
    {
        // Unsubscribes from the manager stored in Start, which is null if Start never ran; a
        // subscription left behind would keep calling a destroyed panel.
        if (m_Manager is not null)
            m_Manager.ScreenChanged -= Refresh;
    }

    public void Refresh()
    {
        var manager = m_Manager ?? LotteManager.instance;
        // With no valid selection the labels keep their previous texts.
        if (manager.curIdx < 0 || manager.curIdx >= manager.lotteDatas.Count)
            return;
        var banner = manager.lotteDatas[manager.curIdx];
        var pity = PityStatus.Of(banner);
        string featured = ScreenText.ItemName(banner.table.Target);
        if (sinceLabel is not null)
            sinceLabel.Value = ScreenText.Format("Lotte.Pity.Since", "Draws since {0}: {1}", featured, pity.SinceFeatured);
        // A null LeftToHardFloor selects the passed text, which names the banner's Target; the
        // countdown names Bflooritem instead.
        if (floorLabel is not null)
            floorLabel.Value = pity.LeftToHardFloor is int left
                ? ScreenText.Format("Lotte.Pity.FloorIn", "Guaranteed {0} in {1} draws", ScreenText.ItemName(banner.table.Bflooritem), left)
                : ScreenText.Format("Lotte.Pity.FloorPassed", "Hard floor passed: next {0} resets the count", featured);
        if (guaranteeLabel is not null)
            guaranteeLabel.Value = !BannerOdds.CanSetGuarantee(banner.table)
                ? ScreenText.Get("Lotte.Pity.NoGuarantee", "No featured guarantee here")
                : pity.GuaranteeActive
                ? ScreenText.Format("Lotte.Pity.GuaranteeOn", "Guarantee active: next five-star character is {0}", featured)
                : ScreenText.Format("Lotte.Pity.GuaranteeOff", "Guarantee not active", featured);
    }
}
