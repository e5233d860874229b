using System.Collections;
using Kestrel;
using Kestrel.Engine.Animation;
using Kestrel.Engine.Particles;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;
using Kestrel.Engine.UI;

// The reveal sequence: draw animation, one reveal per item, the white flash, then the result page.
public partial class LotteManager
{
    public const float TenDrawTimeScale = 1.4614121f;
    public const float DrawAnimationSeconds = 6.09f;
    public const float SkipShowsAfter = 1f;
    public const float RevealSeconds = 3.9f;
    public const float FiveStarRevealSeconds = 4.2f;
    public const float FlashSeconds = 0.5f;

    public const int DrawSoundId = 30002;
    public const int RevealSoundBase = 30000;

    /// <summary>Serial id of the draw sound of the current sequence, so a skip can stop it.</summary>
    private int? m_DrawSoundSerial;

    partial void PlayPickUpVideo(int star, int wishCount)
    {
        var graphic = PanelGraphic;
        string? anim = null;
        if (wishCount == 10)
        {
            anim = star == 5 ? "choujiang_jin" : "choujiang_zi";
            if (graphic is not null)
            {
                graphic.TimeScale = TenDrawTimeScale;
                graphic.StartingAnimation = anim;
            }
        }
        if (anim is not null)
            Global.instance.PlayAnim(graphic, 0, anim, false);
        SetShown(panel, true);
        Sound?.StopMusic();
        m_DrawSoundSerial = Sound?.PlaySound(DrawSoundId);
        Invoke(nameof(OnSkipButton), SkipShowsAfter, OnSkipButton);
        SetShown(panelBg, true);
        Invoke(nameof(OffPanel), DrawAnimationSeconds, OffPanel);
        if (curIdx >= 0 && curIdx < lotteDatas.Count)
            History.Record(curIdx, lotteDatas[curIdx].table.Name, result);
        EnterPhase(GachaPhase.DrawAnimation);
        StartRoutine(nameof(PreloadDrawnSprites), PreloadDrawnSprites(result));
    }

    /// <summary>
    /// Loads the pictures the reveals and the result page will show, one a frame while the draw animation plays,
    /// so no reveal stalls on decoding its illustration.
    /// </summary>
    private static IEnumerator PreloadDrawnSprites(ItemData[] items)
    {
        var paths = PathConfig.instance;
        foreach (var item in items)
        {
            if (item.table is not { } row)
                continue;
            string name = row.Name.Trim();
            Global.instance.LoadFromFile(paths.LotteIllustPath + name, 0, 0);
            yield return null;
            Global.instance.LoadFromFile(paths.LotteItemPath + name, 0, 0);
            yield return null;
        }
    }

    /// <summary>Shows the skip control, one second into the draw animation.</summary>
    public void OnSkipButton()
    {
        SetShown(skipButton, true);
    }

    /// <summary>Ends the draw animation and starts the item reveals.</summary>
    public void OffPanel()
    {
        Sound?.PlayMusic(SceneMusicId, SceneMusicVolume);
        if (PanelGraphic is { } graphic)
            graphic.TimeScale = 1f;
        SetShown(panel, false);
        SetShown(skipButton, false);
        StartRoutine(nameof(PlayItemVideo), PlayItemVideo());
    }

    private SkeletonGraphic? PanelGraphic => panel?.GetComponent<SkeletonGraphic>();

    /// <summary>Reveals every drawn item in slot order, then starts the white flash.</summary>
    public IEnumerator PlayItemVideo()
    {
        EnterPhase(GachaPhase.Reveal);
        for (int i = 0; i < result.Length; i++)
        {
            ItemData item = result[i];
            int level = item.table?.Itemlevel ?? 3;
            bool fiveStar = level == 5;
            RevealIndex = i;
            SetCachaIllust(item);
            SetShown(gachaIllustBg, true);
            SetShown(gachaIllustSet, true);
            SetCovered(panelBg, true);
            string anim = level switch
            {
                5 => "zhongjiang_jin",
                4 => "zhongjiang_zi",
                _ => "zhongjiang_lan",
            };
            var graphic = PanelGraphic;
            if (graphic is not null)
                graphic.StartingAnimation = anim;
            SetShown(panel, true);
            Global.instance.PlayAnim(graphic, 0, anim, false);
            yield return new WaitForSeconds(fiveStar ? FiveStarRevealSeconds : RevealSeconds);
            SetShown(panel, false);
            SetShown(gachaIllustBg, false);
            SetShown(gachaIllustSet, false);
            SetCovered(panelBg, false);
        }
        RevealIndex = -1;
        StartRoutine(nameof(OffPanelAndSetting), OffPanelAndSetting());
    }

    /// <summary>Puts one drawn item on the illustration: picture, element icon, name, stars and effects.</summary>
    public void SetCachaIllust(ItemData item)
    {
        DRitem? row = item.table;
        int level = row?.Itemlevel ?? 3;
        Sound?.PlaySound(RevealSoundBase + level);
        gachaIllustSet?.GetComponent<Animator>()?.SetTrigger("doIllustOn");
        string name = row?.Name ?? string.Empty;
        SetPicture(gachaIllust, Global.instance.LoadFromFile(PathConfig.instance.LotteIllustPath + name.Trim(), 0, 0));

        var plate = gachaIllust is { ChildCount: > 0 } ? gachaIllust.GetChild(0) : null;
        var plateImage = plate?.GetComponent<Image>();
        bool classFive = row?.Prop == 5;
        if (classFive && plateImage is not null)
            plateImage.Sprite = Global.instance.LoadFromFile(PathConfig.instance.LotteItemPropPath + "ItemProp" + row!.Itemprop, 0, 0);
        if (plateImage is not null)
            plateImage.Enabled = classFive;

        if (plate is { ChildCount: > 0 } && plate.GetChild(0).GetComponent<Text>() is { } label)
        {
            if (f2 is not null)
                label.Font = f2;
            label.Value = name;
        }
        PlayEffect(gachaIllustSet, 2);
        if (plate is not null)
        {
            for (int k = 1; k <= 5 && k < plate.ChildCount; k++)
                plate.GetChild(k).SetActive(k <= level);
        }
        if (gachaIllustSet is { ChildCount: > 4 })
        {
            var ordinary = gachaIllustSet.GetChild(3);
            var golden = gachaIllustSet.GetChild(4);
            ordinary.SetActive(level != 5);
            golden.SetActive(level == 5);
            if (level != 5 && ordinary.GetComponent<ParticleEmitter>() is { } motes)
                motes.StartColor = LevelLight(level);
            PlayEffect(gachaIllustSet, level == 5 ? 4 : 3);
        }
        // The backdrop takes the level's colour, as the reveal animation does.
        if (gachaIllustBg?.GetComponent<Image>() is { } backdrop)
            backdrop.Color = LevelBackdrop(level);
    }

    /// <summary>Sorts and fills the result, flashes white for half a second and opens the result page.</summary>
    public IEnumerator OffPanelAndSetting()
    {
        EnterPhase(GachaPhase.Flash);
        SortResultItems(result.Length);
        ShowPickUp();
        SetShown(whitePanel, true);
        yield return new WaitForSeconds(FlashSeconds);
        SetShown(whitePanel, false);
        SetShown(panel, false);
        SetShown(panelBg, false);
        SetShown(skipButton, false);
        OpenResultPage();
    }

    /// <summary>The skip control's press.</summary>
    public void ButtonSkip()
    {
        DoSkip();
    }

    /// <summary>Jumps from the draw animation to the white flash.</summary>
    public void DoSkip()
    {
        // A second press while the flash runs would start the flash and open the page twice.
        if (Phase is GachaPhase.Flash or GachaPhase.Result)
            return;
        Sound?.PlayMusic(SceneMusicId, SceneMusicVolume);
        if (m_DrawSoundSerial is int serial)
            Sound?.StopSound(serial);
        StopRoutine(nameof(PlayItemVideo));
        CancelInvoke(nameof(OffPanel));
        StartRoutine(nameof(OffPanelAndSetting), OffPanelAndSetting());
    }

    /// <summary>Hides the illustration and its background; for the screen's configuration to bind.</summary>
    public void SetGachaIllust()
    {
        SetShown(gachaIllustSet, false);
        SetShown(gachaIllustBg, false);
    }

    private static Kestrel.Engine.Color LevelLight(int level) =>
        Kestrel.Engine.Color.FromHex(level == 4 ? "#E2CCFF" : "#CFE4FF");

    private static Kestrel.Engine.Color LevelBackdrop(int level) => Kestrel.Engine.Color.FromHex(level switch
    {
        5 => "#FFE6B0",
        4 => "#FFFFFF",
        _ => "#B8D2FF",
    });

    /// <summary>
    /// The draw backdrop stays shown under the reveals but lies wholly under the illustration's backdrop there;
    /// drawing it and its effects would only cost fill.
    /// </summary>
    private static void SetCovered(GameObject? backdrop, bool covered)
    {
        if (backdrop is null)
            return;
        if (backdrop.GetComponent<Image>() is { } image)
            image.Enabled = !covered;
        foreach (var child in backdrop.Children)
            child.SetActive(!covered);
    }

    private static void PlayEffect(GameObject? set, int child)
    {
        if (set is null || set.ChildCount <= child)
            return;
        set.GetChild(child).GetComponent<ParticleEmitter>()?.Play();
    }
}
