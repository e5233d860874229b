using Kestrel;
using Kestrel.Engine.Backend;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;
using Kestrel.Engine.UI;

// The controller's screen: its parts as the scene gives them, start-up, the phase, and the keyboard.
public partial class LotteManager
{
    public const int SceneMusicId = 4;
    public const float SceneMusicVolume = 2f;

    /// <summary>The currency label.</summary>
    public Text? roughTMP;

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

    /// <summary>Draw buttons; the keyboard presses them, and they take no press outside banner selection.</summary>
    public Button? drawOneButton;
    public Button? drawTenButton;

    /// <summary>Further controls that only work at banner selection; the pick-up buttons join at start-up.</summary>
    public List<Button> selectionControls = new();

    /// <summary>Panels opened over banner selection (odds, history): while one is open the keys only close it.</summary>
    public List<GameObject> modalPanels = new();

    /// <summary>Every item drawn in this run.</summary>
    public DrawHistory History { get; } = new();

    /// <summary>Where the screen stands.</summary>
    public GachaPhase Phase { get; private set; } = GachaPhase.Selection;

    /// <summary>Slot index of the item being revealed, or -1.</summary>
    public int RevealIndex { get; private set; } = -1;

    /// <summary>The sound operations: the framework's sound manager in the game (the boot puts it here before the
    /// first frame), a recorder in tests.</summary>
    [NotCopied]
    public IGachaSound? Sound { get; set; }

    /// <summary>Raised when the phase, the selection or the currency changed.</summary>
    public event Action? ScreenChanged;

    /// <summary>The registered controller, or null when none is alive; reading it creates nothing.</summary>
    public static LotteManager? Current => s_Instance is { IsDestroyed: false } manager ? manager : null;

    partial void OnAwake()
    {
        if (World is { } world)
            Global.instance.Resources ??= world.Resources;
        if (GameEntry.HasFramework && GameEntry.Resource is var assets)
            Global.instance.Assets ??= assets;
        if (GameEntry.HasFramework && GameEntry.Localization is var localization)
            ScreenText.Localization ??= localization;
    }

    partial void StartUpBeforeBanners()
    {
        Sound?.PlayMusic(SceneMusicId, SceneMusicVolume);
        panelBg = GameObject.Find("EffectBg");
        LoadFont();
        LoadUISoundTable();
        if (Banner is not null)
            BannerStartPos = Banner.Position;
    }

    partial void StartUpAfterBanners()
    {
        if (gachaIllustSet is { ChildCount: > 1 })
            gachaIllust = gachaIllustSet.GetChild(1);
        SetShown(gachaIllustSet, false);
        RefreshBanner();
        // The currency label keeps the SDF font the scene gives it: the loaded font arrives frames later and
        // is a plain font, which the reveal's name label uses.
        foreach (var pickUp in pickUpBtns)
        {
            if (pickUp?.GameObject.GetComponent<Button>() is { } button)
                selectionControls.Add(button);
        }
        BindClickSounds();
        EnterPhase(GachaPhase.Selection);
    }

    partial void SetRoughLabel(string text)
    {
        if (roughTMP is not null)
            roughTMP.Value = text;
        ScreenChanged?.Invoke();
    }

    partial void StopSceneMusic()
    {
        Sound?.StopMusic();
    }

    private void OnBannerChanged() => ScreenChanged?.Invoke();

    protected override void Update(FrameTime time)
    {
        UpdateHoverSounds();
        // Key edges belong to the first step after a poll, so catch-up steps do not act twice.
        if (World is not { InputFresh: true, Input: { } input })
            return;
        if (modalPanels.FirstOrDefault(p => p.ActiveInHierarchy) is { } open)
        {
            if (input.IsKeyPressed(Key.Escape))
                open.SetActive(false);
            return;
        }
        switch (Phase)
        {
            case GachaPhase.Selection when input.IsKeyPressed(Key.D1):
                drawOneButton?.Click();
                break;
            case GachaPhase.Selection when input.IsKeyPressed(Key.D0):
                drawTenButton?.Click();
                break;
            case GachaPhase.DrawAnimation when input.IsKeyPressed(Key.Space) && skipButton is { ActiveInHierarchy: true }:
                ButtonSkip();
                break;
            case GachaPhase.Result when input.IsKeyPressed(Key.Escape):
                OffResultPage();
                break;
        }
    }

    private void EnterPhase(GachaPhase phase)
    {
        Phase = phase;
        bool open = phase == GachaPhase.Selection;
        if (drawOneButton is not null)
            drawOneButton.Interactable = open;
        if (drawTenButton is not null)
            drawTenButton.Interactable = open;
        foreach (var control in selectionControls)
            control.Interactable = open;
        ScreenChanged?.Invoke();
    }

    private static void SetShown(GameObject? part, bool shown) => part?.SetActive(shown);

    private static void SetPicture(GameObject? part, Sprite? sprite)
    {
        if (part?.GetComponent<Image>() is { } image)
            image.Sprite = sprite;
    }
}
