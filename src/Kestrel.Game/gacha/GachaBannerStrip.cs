using System.Numerics;
using Kestrel;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Tween;
using Kestrel.Engine.UI;

/// <summary>
/// The banner strip of the gacha screen: one pick-up button per banner, the mark on the selected one, and the
/// banner picture's swap animation with its title labels. A part of the controller's object.
/// </summary>
public class GachaBannerStrip : Component
{
    public const float BannerSwapHalf = 0.2f;
    public const float BannerSwapAlpha = 0.5f;
    public const float BannerSwapShift = 10f;

    /// <summary>Offset from one created pick-up button to the next.</summary>
    public Vector3 pickUpBtnSpacing = new(0f, 160f, 0f);

    /// <summary>Labels over the banner picture's title field: the banner's name and its featured item.</summary>
    public Text? bannerTitle;
    public Text? bannerSubtitle;

    private LotteManager? m_Manager;

    /// <summary>Index of the banner the picture shows: the selection's, from the moment of the swap on.</summary>
    public int ShownIndex { get; private set; }

    /// <summary>Raised when the picture has swapped to another banner, with what goes with it.</summary>
    public event Action? BannerShown;

    private LotteManager Manager => m_Manager ??= GameObject.GetComponent<LotteManager>()
        ?? throw new InvalidOperationException($"{this}: no LotteManager on this object.");

    /// <summary>Creates one pick-up button per banner row, from the template's own place down the strip.</summary>
    public void CreatePickUpBtns(IReadOnlyList<DRlotte> rows)
    {
        var manager = Manager;
        ShownIndex = manager.curIdx;
        manager.pickUpBtns = new UIPickUpBtn?[rows.Count];
        Vector3 home = manager.pickUpBtn?.LocalPosition ?? Vector3.Zero;
        for (int i = 0; i < rows.Count; i++)
            manager.pickUpBtns[i] = CreatePickUpBtn(i, rows[i], home);
    }

    private UIPickUpBtn? CreatePickUpBtn(int index, DRlotte row, Vector3 home)
    {
        var manager = Manager;
        if (manager.pickUpBtn is null || World is null)
            return null;
        var copy = World.Instantiate(manager.pickUpBtn, manager.pickUpBtnParent);
        copy.Name = "PickUpBtn" + index;
        copy.SetActive(true);
        copy.LocalScale = Vector3.One;
        copy.LocalPosition = home + index * pickUpBtnSpacing;
        LotteManager.SetPicture(copy.Find("Image"), manager.LoadSprite(PathConfig.instance.LottePickUpBtnPath + row.Name));
        if (copy.Find("Label")?.GetComponent<Text>() is { } label)
            label.Value = manager.Context?.Text.BannerName(row) ?? row.Name.Trim();
        var button = copy.GetComponent<UIPickUpBtn>();
        if (button is not null)
            button.idx = index;
        return button;
    }

    /// <summary>Marks the selected pick-up button and starts the banner picture's swap.</summary>
    public void RefreshBanner()
    {
        var manager = Manager;
        for (int i = 0; i < manager.pickUpBtns.Length; i++)
            manager.pickUpBtns[i]?.ShowBtn(i == manager.curIdx);
        if (manager.Banner is not null)
            ShowBannerAnim(manager.Banner);
    }

    /// <summary>Fades the picture to half, nudges it right, swaps to the selected banner and brings it back.</summary>
    public void ShowBannerAnim(GameObject obj)
    {
        var manager = Manager;
        var image = obj.GetComponent<Image>();
        if (image is null || World is null)
            return;
        float startX = manager.BannerStartPos.X;
        var sequence = World.Tweens.Sequence().SetTarget(obj);
        sequence.Append(image.DoFade(BannerSwapAlpha, BannerSwapHalf));
        sequence.Join(obj.DoMoveX(startX + BannerSwapShift, BannerSwapHalf));
        JoinTitleFades(sequence, BannerSwapAlpha);
        sequence.AppendCallback(() =>
        {
            if (manager.Rules.Selected is not { } banner)
                return;
            DRlotte row = banner.table;
            image.Sprite = manager.LoadSprite(PathConfig.instance.LotteBannerPath + row.Name.Trim());
            var text = manager.Context?.Text;
            if (bannerTitle is not null)
                bannerTitle.Value = text?.BannerName(row) ?? row.Name.Trim();
            if (bannerSubtitle is not null && text is not null)
                bannerSubtitle.Value = text.Format("Lotte.Banner.Featured", "Featured: {0}", text.ItemName(row.Target));
            ShownIndex = manager.curIdx;
            BannerShown?.Invoke();
        });
        sequence.Append(image.DoFade(1f, BannerSwapHalf));
        sequence.Join(obj.DoMoveX(startX, BannerSwapHalf));
        JoinTitleFades(sequence, 1f);
    }

    // The title labels ride on the picture (they are its children) and fade with it.
    private void JoinTitleFades(Sequence sequence, float alpha)
    {
        if (bannerTitle is not null)
            sequence.Join(bannerTitle.DoFade(alpha, BannerSwapHalf));
        if (bannerSubtitle is not null)
            sequence.Join(bannerSubtitle.DoFade(alpha, BannerSwapHalf));
    }
}
