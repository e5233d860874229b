using System.Globalization;
using System.Numerics;
using Kestrel;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Framework.Resource;

/// <summary>
/// The gacha controller: the front the rules and the screen's controls name. The state and the rules live in
/// <see cref="Rules"/>; the screen's work sits in parts on the same object (banner strip, reveal sequence,
/// result page, keyboard, interface sounds), which this class starts and calls. The phase changes only through
/// <see cref="Phases"/>.
/// </summary>
public class LotteManager : Component
{
    public const int SceneMusicId = 4;
    public const float SceneMusicVolume = 2f;
    public const string FontName = "zhcnSDF";
    public const int FontAssetPriority = 50;
    public const int FontBaseSize = 64;

    private static LotteManager? s_Instance;

    /// <summary>The rules and their state: banners, selection, currency, the last draw.</summary>
    [NotCopied]
    public GachaRules Rules { get; } = new();

    /// <summary>The tables, random generator, sprites and texts; wired where the game starts, before start-up.</summary>
    [NotCopied]
    public GachaContext? Context { get; set; }

    /// <summary>The sound operations: the framework's sound manager in the game, a recorder in tests.</summary>
    [NotCopied]
    public IGachaSound? Sound { get; set; }

    /// <summary>The screen's phase, changed only through the allowed transitions.</summary>
    [NotCopied]
    public GachaPhaseMachine Phases { get; } = new();


    // The Part's fields of the logic, kept in the rules.
    public List<LotteData> lotteDatas { get => Rules.lotteDatas; set => Rules.lotteDatas = value; }
    public int curIdx { get => Rules.curIdx; set => Rules.curIdx = value; }
    public int roughNum { get => Rules.roughNum; set => Rules.roughNum = value; }
    public List<int> fiveStarItems { get => Rules.fiveStarItems; set => Rules.fiveStarItems = value; }
    public int[] lotteItemsIds { get => Rules.lotteItemsIds; set => Rules.lotteItemsIds = value; }
    public ItemData[] result { get => Rules.result; set => Rules.result = value; }
    public bool hasFiveStar { get => Rules.hasFiveStar; set => Rules.hasFiveStar = value; }

    /// <summary>The currency label.</summary>
    public Text? roughTMP;

    /// <summary>A line under the currency that says why a top-up was refused; hidden otherwise.</summary>
    public Text? topUpNotice;

    /// <summary>Seconds the top-up notice stays.</summary>
    public float topUpNoticeSeconds = 2.5f;

    /// <summary>Container and template of the pick-up buttons (a picture with a <see cref="UIPickUpBtn"/> and a child "Image").</summary>
    public GameObject? pickUpBtnParent;
    public GameObject? pickUpBtn;

    /// <summary>The created pick-up buttons, indexed like <see cref="lotteDatas"/>.</summary>
    public UIPickUpBtn?[] pickUpBtns = Array.Empty<UIPickUpBtn?>();

    /// <summary>The selected banner's picture, and its world position taken at start-up.</summary>
    public GameObject? Banner;
    public Vector3 BannerStartPos;

    /// <summary>The draw-animation panel, carrying the skeletal graphic.</summary>
    public GameObject? panel;

    /// <summary>The draw animation's backdrop, found at start-up as the screen's child "EffectBg".</summary>
    public GameObject? panelBg;

    public GameObject? whitePanel;
    public GameObject? skipButton;
    public GameObject? gachaIllustSet;
    public GameObject? gachaIllust;
    public GameObject? gachaIllustBg;
    public GameObject? resultPage;
    public GameObject? resultImageParent;

    /// <summary>The loaded font asset, and the same font ready to draw; null until the load completes.</summary>
    public Asset? myFont;
    public IFont? f2;

    /// <summary>Draw buttons; the keyboard presses them, and they take no press outside banner selection.</summary>
    public Button? drawOneButton;
    public Button? drawTenButton;

    /// <summary>Further controls that only work at banner selection; the pick-up buttons join at start-up.</summary>
    public List<Button> selectionControls = new();

    /// <summary>Panels opened over banner selection (odds, history): while one is open the keys only close it.</summary>
    public List<GameObject> modalPanels = new();

    /// <summary>Where the screen stands.</summary>
    public GachaPhase Phase => Phases.Phase;

    /// <summary>Slot index of the item being revealed, or -1.</summary>
    public int RevealIndex => Reveal.RevealIndex;

    /// <summary>Whether start-up ran to its end: the banners are built and the screen takes presses.</summary>
    public bool Started { get; private set; }

    /// <summary>Raised when the phase, the selection or the currency changed.</summary>
    public event Action? ScreenChanged;

    /// <summary>
    /// The registered controller. The screen's controller registers itself when its object is created; read while
    /// none is alive, a new controller with the default values, on no object, is made and registered.
    /// </summary>
    public static LotteManager instance
    {
        get
        {
            if (s_Instance is null || s_Instance.IsDestroyed) s_Instance = new LotteManager();
            return s_Instance;
        }
    }

    /// <summary>The registered controller, or null when none is alive; reading it creates nothing.</summary>
    public static LotteManager? Current => s_Instance is { IsDestroyed: false } manager ? manager : null;

    // The screen's parts, on this object.
    public GachaBannerStrip Strip => Part<GachaBannerStrip>();
    public GachaRevealSequence Reveal => Part<GachaRevealSequence>();
    public GachaResultPage ResultPage => Part<GachaResultPage>();
    public GachaUISounds UISounds => Part<GachaUISounds>();

    private T Part<T>() where T : Component, new() =>
        GameObject.GetComponent<T>() ?? GameObject.AddComponent<T>();

    protected override void Awake()
    {
        s_Instance = this;
        Phases.Changed += (_, next) => ApplyPhase(next);
        // Every part is there before the first frame, whether the scene lists it or not.
        _ = (Strip, Reveal, ResultPage, UISounds, Part<GachaKeyboard>());
    }

    protected override void Start()
    {
        var context = Context ?? throw new InvalidOperationException(
            $"{this}: no gacha context was wired before start-up.");
        try
        {
            StartUp(context);
        }
        catch (Exception e) when (context.ReportFault is { } report && e is not OutOfMemoryException)
        {
            // A table the banners cannot be built from: the screen cannot run, so the game says where.
            report(e);
        }
    }

    private void StartUp(GachaContext context)
    {
        Sound?.PlayMusic(SceneMusicId, SceneMusicVolume);
        panelBg = GameObject.Find("EffectBg");
        LoadFont();
        UISounds.LoadUISoundTable(context.Tables);
        if (Banner is not null)
            BannerStartPos = Banner.Position;
        IReadOnlyList<DRlotte> rows = Rules.Build(context);
        RestoreProgress(context);
        Strip.CreatePickUpBtns(rows);
        if (gachaIllustSet is { ChildCount: > 1 })
            gachaIllust = gachaIllustSet.GetChild(1);
        gachaIllustSet?.SetActive(false);
        RefreshBanner();
        // The currency label keeps the SDF font the scene gives it: the loaded font arrives frames later and
        // is a plain font, which the reveal's name label uses.
        foreach (var pickUp in pickUpBtns)
        {
            if (pickUp?.GameObject.GetComponent<Button>() is { } button)
                selectionControls.Add(button);
        }
        UISounds.BindClickSounds();
        // The scene can start the currency elsewhere than the label's text says.
        RefreshRough();
        topUpNotice?.GameObject.SetActive(false);
        // What the draw and the reveals show and play is read now, so none of their frames opens a file.
        if (World is { } world)
            GachaRevealPreload.LoadSprites(world, context.Tables.GetDataTable<DRitem>(), PathConfig.instance);
        GachaRevealPreload.LoadSounds(Sound);
        ApplyPhase(Phase);
        Started = true;
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    /// <summary>The ids of the <c>item</c> rows of level 5 and class 5, in table order.</summary>
    public List<int> DealWithFiveStarGroup() => GachaRules.DealWithFiveStarGroup(RequireContext().Tables);

    /// <summary>Builds one banner and one pick-up button per <c>lotte</c> row, in table order.</summary>
    public void DealLotteTable()
    {
        var context = RequireContext();
        var rows = Rules.Context is null ? Rules.Build(context) : Rules.BuildBanners();
        Strip.CreatePickUpBtns(rows);
    }

    private GachaContext RequireContext() =>
        Context ?? throw new InvalidOperationException($"{this}: no gacha context was wired.");

    /// <summary>Whether any of <paramref name="items"/> is in <see cref="fiveStarItems"/>.</summary>
    public bool IsHaveFiveStar(int[] items) => Rules.IsHaveFiveStar(items);

    /// <summary>Adds <paramref name="value"/> (negative to spend) unless the count would go below 0.</summary>
    public bool SetRoughNum(int value)
    {
        if (!Rules.SetRoughNum(value)) return false;
        RefreshRough();
        return true;
    }

    /// <summary>Writes the currency count into the currency label, plain decimal digits.</summary>
    public void RefreshRough()
    {
        if (roughTMP is not null)
            roughTMP.Value = roughNum.ToString(CultureInfo.InvariantCulture);
        ScreenChanged?.Invoke();
    }

    /// <summary>Selects banner <paramref name="i"/>; selecting the selected banner does nothing.</summary>
    public void SetLotteIndex(int i)
    {
        if (Rules.SetLotteIndex(i))
            RefreshBanner();
    }

    /// <summary>A draw button's press: draws and spends one unit per item, or does nothing when short. The
    /// draw is made before the currency is spent, so a draw that fails takes nothing.</summary>
    public void ClickLotte(int num)
    {
        if (!Rules.CanPay(num)) return;
        bool guaranteeBefore = Rules.Selected?.isKing ?? false;
        try
        {
            Rules.ClickLotte(num);
        }
        catch (Exception e) when (Context?.ReportFault is { } report && e is not OutOfMemoryException)
        {
            // Nothing was spent and the banner is as it was; the data error goes to the error screen.
            report(e);
            return;
        }
        RefreshRough();
        RecordDraw(guaranteeBefore);
        StartDrawSequence(num);
    }

    /// <summary>Whether the player asked to skip the draw animation and the reveals.</summary>
    public bool SkipsDrawAnimation => Context?.SkipDrawAnimation?.Invoke() == true;

    /// <summary>After a draw: the draw animation and the reveals, or with the skip setting on straight to the
    /// result page, where the music plays on.</summary>
    private void StartDrawSequence(int num)
    {
        if (SkipsDrawAnimation)
        {
            Reveal.PlayStraightToResult();
            return;
        }
        Sound?.StopMusic();
        PlayPickUpVideo(hasFiveStar ? 5 : 4, num);
    }

    /// <summary>Writes the draw just made into the history, as one transaction; a history that stops taking
    /// draws is reported once and the game plays on.</summary>
    private void RecordDraw(bool guaranteeBefore)
    {
        if (Context?.History is not { } history || m_HistoryFailed || Rules.Selected is not { } banner)
            return;
        var items = new DrawnItem[result.Length];
        for (int i = 0; i < result.Length; i++)
        {
            DRitem? row = result[i].table;
            items[i] = new DrawnItem(result[i].TypeId, row?.Name.Trim() ?? result[i].TypeId.ToString(CultureInfo.InvariantCulture),
                row?.Itemlevel ?? 0, row?.Prop ?? 0);
        }
        try
        {
            history.Record(new DrawRecord(DateTimeOffset.UtcNow, banner.table.Id, banner.table.Name.Trim(), banner.LotteNum,
                guaranteeBefore, banner.isKing, roughNum, items));
        }
        catch (Exception e) when (HistoryStore.IsStoreFault(e))
        {
            m_HistoryFailed = true;
            Context.Warn?.Invoke(history.Path ?? HistoryStore.FileName, $"draws are no longer recorded ({e.Message})");
        }
    }

    private bool m_HistoryFailed;

    /// <summary>With "keep progress" on, the currency and each banner's counter and flag as the last draw left them.</summary>
    private void RestoreProgress(GachaContext context)
    {
        if (context.KeepProgress?.Invoke() != true || context.History?.LastProgress() is not { } saved)
            return;
        roughNum = Math.Clamp(saved.Currency, 0, GachaRules.MaxRoughNum);
        foreach (var banner in lotteDatas)
        {
            if (saved.Banners.TryGetValue(banner.table.Id, out var progress))
            {
                banner.LotteNum = Math.Max(0, progress.Counter);
                banner.isKing = progress.Guarantee;
            }
        }
    }

    /// <summary>
    /// A draw-again button of the result page: closes the page and draws <paramref name="num"/> items on the same
    /// banner, by the same rule as the draw buttons; when the currency is short the page stays and nothing happens.
    /// </summary>
    public void DrawAgain(int num)
    {
        if (!Rules.CanPay(num))
            return;
        OffResultPage();
        ClickLotte(num);
    }

    /// <summary>The top-up control: adds <paramref name="amount"/>, or says why not when the currency would pass
    /// <see cref="GachaRules.MaxRoughNum"/>.</summary>
    public void TopUp(int amount)
    {
        if (SetRoughNum(amount) || topUpNotice is null)
            return;
        var text = Context?.Text;
        topUpNotice.Value = text?.Format("Lotte.TopUp.Limit", "Limit of {0} reached", GachaRules.MaxRoughNum)
            ?? "Limit reached";
        topUpNotice.GameObject.SetActive(true);
        CancelInvoke(nameof(HideTopUpNotice));
        Invoke(nameof(HideTopUpNotice), topUpNoticeSeconds, HideTopUpNotice);
    }

    private void HideTopUpNotice() => topUpNotice?.GameObject.SetActive(false);

    /// <summary>Draws <paramref name="num"/> items on the selected banner and starts their reveal.</summary>
    public void RandomLotteItemByNum(int num)
    {
        bool guaranteeBefore = Rules.Selected?.isKing ?? false;
        Rules.Draw(num);
        RecordDraw(guaranteeBefore);
        StartDrawSequence(num);
    }

    /// <summary>Puts the first <paramref name="itemCount"/> drawn items in result order.</summary>
    public void SortResultItems(int itemCount) => Rules.SortResultItems(itemCount);

    /// <summary>Marks the selected pick-up button and swaps the banner picture.</summary>
    public void RefreshBanner()
    {
        Strip.RefreshBanner();
        ScreenChanged?.Invoke();
    }

    public void ShowBannerAnim(GameObject obj) => Strip.ShowBannerAnim(obj);

    // The reveal sequence.
    public void PlayPickUpVideo(int star, int wishCount) => Reveal.PlayPickUpVideo(star, wishCount);
    public void OnSkipButton() => Reveal.OnSkipButton();
    public void OffPanel() => Reveal.OffPanel();
    public System.Collections.IEnumerator PlayItemVideo() => Reveal.PlayItemVideo();
    public void SetCachaIllust(ItemData item) => Reveal.SetCachaIllust(item);
    public System.Collections.IEnumerator OffPanelAndSetting() => Reveal.OffPanelAndSetting();
    public void ButtonSkip() => Reveal.ButtonSkip();
    public void DoSkip() => Reveal.DoSkip();
    public void SetGachaIllust() => Reveal.SetGachaIllust();

    // The result page.
    public void ShowPickUp() => ResultPage.ShowPickUp();
    public void OnResultDetails(int itemCount) => ResultPage.OnResultDetails(itemCount);
    public void OffResultDetails(int itemCount) => ResultPage.OffResultDetails(itemCount);
    public void OffGachaItemImage() => ResultPage.OffGachaItemImage();
    public void OffResultPage() => ResultPage.OffResultPage();

    /// <summary>Starts loading the screen's font; a failed load leaves both fields empty.</summary>
    public void LoadFont()
    {
        Context?.Global.Assets?.LoadAsset(AssetUtility.GetFontAsset(FontName), FontAssetPriority,
            new LoadAssetCallbacks(OnFontLoaded, OnFontFailed), this);
    }

    private void OnFontFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        if (ReferenceEquals(userData, this))
            Context?.Warn?.Invoke(assetName, errorMessage);
    }

    private void OnFontLoaded(string assetName, Asset asset, float duration, object? userData)
    {
        if (!ReferenceEquals(userData, this))
            return;
        myFont = asset;
        f2 = World?.Resources.Renderer?.LoadFont(asset.FullPath, NameGlyphs(), FontBaseSize);
        if (f2 is null && World?.Resources.Renderer is not null)
            Context?.Warn?.Invoke(assetName, $"the font file {asset.FullPath} could not be read");
    }

    /// <summary>Every character of the item names, in the table and in the player's language, which is what the
    /// name label shows.</summary>
    private IEnumerable<int> NameGlyphs()
    {
        var glyphs = new SortedSet<int>();
        if (Context?.Tables.GetDataTable<DRitem>() is { } items)
        {
            foreach (DRitem row in items)
            {
                foreach (var rune in (row.Name + Context.Text.TranslatedItemName(row.Id)).EnumerateRunes())
                    glyphs.Add(rune.Value);
            }
        }
        return glyphs;
    }

    /// <summary>Controls of banner selection take presses only there.</summary>
    private void ApplyPhase(GachaPhase phase)
    {
        bool open = phase == GachaPhase.Selection;
        if (drawOneButton is not null)
            drawOneButton.Interactable = open;
        if (drawTenButton is not null)
            drawTenButton.Interactable = open;
        foreach (var control in selectionControls)
            control.Interactable = open;
        ScreenChanged?.Invoke();
    }

    /// <summary>A picture's sprite, when the part has a picture.</summary>
    internal static void SetPicture(GameObject? part, Sprite? sprite)
    {
        if (part?.GetComponent<Image>() is { } image)
            image.Sprite = sprite;
    }

    /// <summary>The sprite at a path of the context's built-in resources, or null.</summary>
    internal Sprite? LoadSprite(string path) => Context?.Global.LoadFromFile(path, 0, 0);
}
