using System.Collections;
using Kestrel.Engine.Backend;
using Kestrel.Engine.UI;
using Kestrel.Framework.UI;

namespace Kestrel;

/// <summary>
/// Base of the game's form logics. Every form gets a canvas of its own that sorts itself, a canvas group
/// faded in on open and resume and out on close (<see cref="FadeTime"/> seconds of real time, so a form that
/// pauses the game still fades), labels whose authored text is a dictionary key, and a sort order of
/// 10000 x group depth + 100 x place in the group + its authored order.
/// </summary>
public abstract class UGuiForm : UIFormLogic
{
    public const int DepthFactor = 100;
    public const float FadeTime = 0.3f;

    private static IFont? s_MainFont;

    private Canvas m_CachedCanvas = null!;
    private CanvasGroup m_CanvasGroup = null!;
    private readonly List<Canvas> m_CachedCanvasContainer = new();

    /// <summary>The canvas's sort order as the template authored it.</summary>
    public int OriginalDepth { get; private set; }

    /// <summary>The canvas's current sort order.</summary>
    public int Depth => m_CachedCanvas.SortOrder;

    /// <summary>The form's own alpha.</summary>
    public CanvasGroup CanvasGroup => m_CanvasGroup;

    /// <summary>The font every form label gets; forms initialised while none is set keep the labels' default.</summary>
    public static IFont? MainFont => s_MainFont;

    public static void SetMainFont(IFont? mainFont)
    {
        if (mainFont is null)
            return;
        s_MainFont = mainFont;
    }

    /// <summary>Forgets the main font (a test that set one puts the default back).</summary>
    internal static void ForgetMainFont() => s_MainFont = null;

    /// <summary>True from the start of the fade-out until the form opens again.</summary>
    public bool IsClosing { get; private set; }

    public void Close() => Close(false);

    /// <summary>Closes the form, at once or after the fade-out; any fade in progress stops first.</summary>
    public void Close(bool ignoreFade)
    {
        StopAllRoutines();
        if (!UIForm.IsOpen)
            return;
        IsClosing = true;
        if (ignoreFade || !GameObject.ActiveInHierarchy)
            GameEntry.UI.CloseUIForm(this);
        else
            StartRoutine(CloseCo(FadeTime));
    }

    public void PlayUISound(int uiSoundId) => GameEntry.Sound.PlayUISound(uiSoundId);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_CachedCanvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        m_CachedCanvas.OverrideSorting = true;
        OriginalDepth = m_CachedCanvas.SortOrder;
        m_CanvasGroup = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        UIRect rect = GameObject.GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();
        rect.StretchToParent();
        GameObject.LocalPosition = System.Numerics.Vector3.Zero;
        // Every canvas of the engine hit-tests its own controls, so no separate raycaster is needed.
        foreach (Text text in GameObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (s_MainFont is not null)
                text.Font = s_MainFont;
            if (!string.IsNullOrEmpty(text.Value))
                text.Value = GameEntry.Localization.GetString(text.Value);
        }
    }

    protected override void OnRecycle() => base.OnRecycle();

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FadeIn();
    }

    protected override void OnClose(bool isShutdown, object? userData) => base.OnClose(isShutdown, userData);

    protected override void OnPause() => base.OnPause();

    protected override void OnResume()
    {
        base.OnResume();
        FadeIn();
    }

    protected override void OnCover() => base.OnCover();

    protected override void OnReveal() => base.OnReveal();

    protected override void OnRefocus(object? userData) => base.OnRefocus(userData);

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        int oldDepth = Depth;
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        int deltaDepth = UGuiGroupHelper.DepthFactor * uiGroupDepth + DepthFactor * depthInUIGroup - oldDepth + OriginalDepth;
        m_CachedCanvasContainer.AddRange(GameObject.GetComponentsInChildren<Canvas>(includeInactive: true));
        foreach (Canvas canvas in m_CachedCanvasContainer)
            canvas.SortOrder += deltaDepth;
        m_CachedCanvasContainer.Clear();
    }

    private void FadeIn()
    {
        IsClosing = false;
        m_CanvasGroup.Alpha = 0f;
        StopAllRoutines();
        if (GameObject.ActiveInHierarchy)
            StartRoutine(UIExtension.FadeToAlpha(m_CanvasGroup, 1f, FadeTime));
        else
            m_CanvasGroup.Alpha = 1f;
    }

    private IEnumerator CloseCo(float duration)
    {
        yield return UIExtension.FadeToAlpha(m_CanvasGroup, 0f, duration);
        if (UIForm.IsOpen)
            GameEntry.UI.CloseUIForm(this);
    }
}
