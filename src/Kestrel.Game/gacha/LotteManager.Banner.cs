using System.Numerics;
using Kestrel;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Tween;
using Kestrel.Engine.UI;

// The banner strip: one pick-up button per banner and the banner picture's swap animation.
public partial class LotteManager
{
    public const float BannerSwapHalf = 0.2f;
    public const float BannerSwapAlpha = 0.5f;
    public const float BannerSwapShift = 10f;

    /// <summary>Container of the pick-up buttons.</summary>
    public GameObject? pickUpBtnParent;

    /// <summary>Template of a pick-up button: a picture with a <see cref="UIPickUpBtn"/> and a child "Image".</summary>
    public GameObject? pickUpBtn;

    /// <summary>The created pick-up buttons, indexed like <see cref="lotteDatas"/>.</summary>
    public UIPickUpBtn?[] pickUpBtns = Array.Empty<UIPickUpBtn?>();

    /// <summary>Offset from one created pick-up button to the next.</summary>
    public Vector3 pickUpBtnSpacing = new(0f, 160f, 0f);

    /// <summary>The selected banner's picture.</summary>
    public GameObject? Banner;

    /// <summary>World position of <see cref="Banner"/> taken at start-up; the swap moves away from it and back.</summary>
    public Vector3 BannerStartPos;

    /// <summary>Labels over the banner picture's title field: the banner's name and its featured item.</summary>
    public Text? bannerTitle;
    public Text? bannerSubtitle;

    // Where the first created button goes: the template's own place.
    private Vector3 m_PickUpBtnHome;

    partial void PreparePickUpBtns(int count)
    {
        pickUpBtns = new UIPickUpBtn?[count];
        m_PickUpBtnHome = pickUpBtn?.LocalPosition ?? Vector3.Zero;
    }

    partial void CreatePickUpBtn(int index, DRlotte row)
    {
        if (pickUpBtn is null || World is null)
            return;
        var copy = World.Instantiate(pickUpBtn, pickUpBtnParent);
        copy.Name = "PickUpBtn" + index;
        copy.SetActive(true);
        copy.LocalScale = Vector3.One;
        copy.LocalPosition = m_PickUpBtnHome + index * pickUpBtnSpacing;
        SetPicture(copy.Find("Image"), Global.instance.LoadFromFile(PathConfig.instance.LottePickUpBtnPath + row.Name, 0, 0));
        if (copy.Find("Label")?.GetComponent<Text>() is { } label)
            label.Value = row.Name.Trim();
        var button = copy.GetComponent<UIPickUpBtn>();
        if (button is not null)
            button.idx = index;
        pickUpBtns[index] = button;
    }

    partial void RefreshBanner()
    {
        for (int i = 0; i < pickUpBtns.Length; i++)
            pickUpBtns[i]?.ShowBtn(i == curIdx);
        if (Banner is not null)
            ShowBannerAnim(Banner);
        OnBannerChanged();
    }

    /// <summary>Fades the picture to half, nudges it right, swaps to the selected banner and brings it back.</summary>
    public void ShowBannerAnim(GameObject obj)
    {
        var image = obj.GetComponent<Image>();
        if (image is null || World is null)
            return;
        float startX = BannerStartPos.X;
        var sequence = World.Tweens.Sequence().SetTarget(obj);
        sequence.Append(image.DoFade(BannerSwapAlpha, BannerSwapHalf));
        sequence.Join(obj.DoMoveX(startX + BannerSwapShift, BannerSwapHalf));
        JoinTitleFades(sequence, BannerSwapAlpha);
        sequence.AppendCallback(() =>
        {
            if (curIdx < 0 || curIdx >= lotteDatas.Count)
                return;
            DRlotte row = lotteDatas[curIdx].table;
            image.Sprite = Global.instance.LoadFromFile(PathConfig.instance.LotteBannerPath + row.Name.Trim(), 0, 0);
            if (bannerTitle is not null)
                bannerTitle.Value = row.Name.Trim();
            if (bannerSubtitle is not null)
                bannerSubtitle.Value = ScreenText.Format("Lotte.Banner.Featured", "Featured: {0}", ScreenText.ItemName(row.Target));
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
