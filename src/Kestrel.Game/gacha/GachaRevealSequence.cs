using System.Collections;
using Kestrel;
using Kestrel.Engine;
using Kestrel.Engine.Animation;
using Kestrel.Engine.Particles;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;
using Kestrel.Engine.UI;

/// <summary>
/// The reveal sequence of the gacha screen: the draw animation, one reveal per drawn item, the white flash and
/// the opening of the result page, with the skip. Its timed steps are this part's delayed calls and routines.
/// The colours of the reveal come from the scene.
/// </summary>
public class GachaRevealSequence : Component
{
    public const float TenDrawTimeScale = 1.4614121f;
    public const float DrawAnimationSeconds = 6.09f;
    public const float SkipShowsAfter = 1f;
    public const float RevealSeconds = 3.9f;
    public const float FiveStarRevealSeconds = 4.2f;
    public const float FlashSeconds = 0.5f;

    public const int DrawSoundId = 30002;
    public const int RevealSoundBase = 30000;

    /// <summary>Light of the ordinary reveal effect's motes, by level.</summary>
    public Color threeStarLight = Color.FromHex("#CFE4FF");
    public Color fourStarLight = Color.FromHex("#E2CCFF");

    /// <summary>Tint of the illustration's backdrop, by level, as the reveal animation's colour.</summary>
    public Color threeStarBackdrop = Color.FromHex("#B8D2FF");
    public Color fourStarBackdrop = Color.FromHex("#FFFFFF");
    public Color fiveStarBackdrop = Color.FromHex("#FFE6B0");

    /// <summary>Slot index of the item being revealed, or -1.</summary>
    public int RevealIndex { get; private set; } = -1;

    /// <summary>Serial id of the draw sound of the current sequence, so a skip can stop it.</summary>
    private int? m_DrawSoundSerial;

    private LotteManager? m_Manager;

    private LotteManager Manager => m_Manager ??= GameObject.GetComponent<LotteManager>()
        ?? throw new InvalidOperationException($"{this}: no LotteManager on this object.");

    private SkeletonGraphic? PanelGraphic => Manager.panel?.GetComponent<SkeletonGraphic>();

    /// <summary>Starts the draw animation of a draw of <paramref name="wishCount"/> items.</summary>
    public void PlayPickUpVideo(int star, int wishCount)
    {
        var m = Manager;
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
        m.panel?.SetActive(true);
        m.Sound?.StopMusic();
        m_DrawSoundSerial = m.Sound?.PlaySound(DrawSoundId);
        Invoke(nameof(OnSkipButton), SkipShowsAfter, OnSkipButton);
        m.panelBg?.SetActive(true);
        Invoke(nameof(OffPanel), DrawAnimationSeconds, OffPanel);
        m.Phases.Enter(GachaPhase.DrawAnimation);
        StartRoutine(nameof(PreloadDrawnSprites), PreloadDrawnSprites(m.result));
    }

    /// <summary>
    /// A draw with the skip setting on: no draw animation, draw sound or reveals; the screen passes through the
    /// draw animation's phase at once to the white flash and the result page, as a skip in its first frame would.
    /// </summary>
    public void PlayStraightToResult()
    {
        var m = Manager;
        m.Phases.Enter(GachaPhase.DrawAnimation);
        m_DrawSoundSerial = null;
        m.skipButton?.SetActive(false);
        StartRoutine(nameof(OffPanelAndSetting), OffPanelAndSetting());
    }

    /// <summary>
    /// Loads the pictures the reveals and the result page will show, one a frame while the draw animation plays,
    /// so no reveal stalls on decoding its illustration.
    /// </summary>
    private IEnumerator PreloadDrawnSprites(ItemData[] items)
    {
        var paths = PathConfig.instance;
        foreach (var item in items)
        {
            if (item.table is not { } row)
                continue;
            string name = row.Name.Trim();
            Manager.LoadSprite(paths.LotteIllustPath + name);
            yield return null;
            Manager.LoadSprite(paths.LotteItemPath + name);
            yield return null;
        }
    }

    /// <summary>Shows the skip control, one second into the draw animation.</summary>
    public void OnSkipButton()
    {
        Manager.skipButton?.SetActive(true);
    }

    /// <summary>Ends the draw animation and starts the item reveals. The skip control stays: it skips the rest
    /// of the reveals.</summary>
    public void OffPanel()
    {
        var m = Manager;
        m.Sound?.PlayMusic(LotteManager.SceneMusicId, LotteManager.SceneMusicVolume);
        if (PanelGraphic is { } graphic)
            graphic.TimeScale = 1f;
        m.panel?.SetActive(false);
        m.Phases.Enter(GachaPhase.Reveal);
        StartRoutine(nameof(PlayItemVideo), PlayItemVideo());
    }

    /// <summary>Reveals every drawn item in slot order, then starts the white flash.</summary>
    public IEnumerator PlayItemVideo()
    {
        var m = Manager;
        for (int i = 0; i < m.result.Length; i++)
        {
            ItemData item = m.result[i];
            int level = item.table?.Itemlevel ?? 3;
            bool fiveStar = level == 5;
            RevealIndex = i;
            SetCachaIllust(item);
            m.gachaIllustBg?.SetActive(true);
            m.gachaIllustSet?.SetActive(true);
            SetCovered(m.panelBg, true);
            string anim = level switch
            {
                5 => "zhongjiang_jin",
                4 => "zhongjiang_zi",
                _ => "zhongjiang_lan",
            };
            var graphic = PanelGraphic;
            if (graphic is not null)
                graphic.StartingAnimation = anim;
            m.panel?.SetActive(true);
            Global.instance.PlayAnim(graphic, 0, anim, false);
            yield return new WaitForSeconds(fiveStar ? FiveStarRevealSeconds : RevealSeconds);
            EndReveal();
        }
        StartRoutine(nameof(OffPanelAndSetting), OffPanelAndSetting());
    }

    /// <summary>Puts one drawn item on the illustration: picture, element icon, name, stars and effects.</summary>
    public void SetCachaIllust(ItemData item)
    {
        var m = Manager;
        DRitem? row = item.table;
        int level = row?.Itemlevel ?? 3;
        m.Sound?.PlaySound(RevealSoundBase + level);
        m.gachaIllustSet?.GetComponent<Animator>()?.SetTrigger("doIllustOn");
        string name = row?.Name ?? string.Empty;
        LotteManager.SetPicture(m.gachaIllust, m.LoadSprite(PathConfig.instance.LotteIllustPath + name.Trim()));

        var plate = m.gachaIllust is { ChildCount: > 0 } illust ? illust.GetChild(0) : null;
        var plateImage = plate?.GetComponent<Image>();
        bool classFive = row?.Prop == 5;
        if (classFive && plateImage is not null)
            plateImage.Sprite = m.LoadSprite(PathConfig.instance.LotteItemPropPath + "ItemProp" + row!.Itemprop);
        if (plateImage is not null)
            plateImage.Enabled = classFive;

        if (plate is { ChildCount: > 0 } && plate.GetChild(0).GetComponent<Text>() is { } label)
        {
            if (m.f2 is not null)
                label.Font = m.f2;
            // The player's language's name where the dictionary has one, the table's name as it stands otherwise.
            label.Value = (row is null ? null : m.Context?.Text.TranslatedItemName(row.Id)) ?? name;
        }
        PlayEffect(m.gachaIllustSet, 2);
        if (plate is not null)
        {
            for (int k = 1; k <= 5 && k < plate.ChildCount; k++)
                plate.GetChild(k).SetActive(k <= level);
        }
        if (m.gachaIllustSet is { ChildCount: > 4 } set)
        {
            var ordinary = set.GetChild(3);
            var golden = set.GetChild(4);
            ordinary.SetActive(level != 5);
            golden.SetActive(level == 5);
            if (level != 5 && ordinary.GetComponent<ParticleEmitter>() is { } motes)
                motes.StartColor = level == 4 ? fourStarLight : threeStarLight;
            PlayEffect(set, level == 5 ? 4 : 3);
        }
        // The backdrop takes the level's colour, as the reveal animation does.
        if (m.gachaIllustBg?.GetComponent<Image>() is { } backdrop)
            backdrop.Color = level switch
            {
                5 => fiveStarBackdrop,
                4 => fourStarBackdrop,
                _ => threeStarBackdrop,
            };
    }

    /// <summary>Sorts and fills the result, flashes white for half a second and opens the result page.</summary>
    public IEnumerator OffPanelAndSetting()
    {
        var m = Manager;
        m.Phases.Enter(GachaPhase.Flash);
        m.SortResultItems(m.result.Length);
        m.ShowPickUp();
        m.whitePanel?.SetActive(true);
        yield return new WaitForSeconds(FlashSeconds);
        m.whitePanel?.SetActive(false);
        m.panel?.SetActive(false);
        m.panelBg?.SetActive(false);
        m.skipButton?.SetActive(false);
        m.ResultPage.Open();
    }

    /// <summary>The skip control's press.</summary>
    public void ButtonSkip()
    {
        DoSkip();
    }

    /// <summary>Jumps from the draw animation, or from any of the reveals, to the white flash and the result page
    /// with every result shown.</summary>
    public void DoSkip()
    {
        var m = Manager;
        // The reveals already brought the music back; starting it again would only restart it.
        if (m.Phase != GachaPhase.Reveal)
            m.Sound?.PlayMusic(LotteManager.SceneMusicId, LotteManager.SceneMusicVolume);
        if (m_DrawSoundSerial is int serial)
            m.Sound?.StopSound(serial);
        StopRoutine(nameof(PlayItemVideo));
        CancelInvoke(nameof(OffPanel));
        if (m.Phase == GachaPhase.Reveal)
            EndReveal();
        // The control has done its work; under the white cover nobody can press it a second time.
        m.skipButton?.SetActive(false);
        StartRoutine(nameof(OffPanelAndSetting), OffPanelAndSetting());
    }

    /// <summary>Takes the item being revealed off the screen.</summary>
    private void EndReveal()
    {
        var m = Manager;
        m.panel?.SetActive(false);
        m.gachaIllustBg?.SetActive(false);
        m.gachaIllustSet?.SetActive(false);
        SetCovered(m.panelBg, false);
        RevealIndex = -1;
    }

    /// <summary>Hides the illustration and its background; for the screen's configuration to bind.</summary>
    public void SetGachaIllust()
    {
        Manager.gachaIllustSet?.SetActive(false);
        Manager.gachaIllustBg?.SetActive(false);
    }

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
