/*
 * Shows the current sound, draw, progress and language settings and turns each control change into
 * an engine call or a stored value. Handlers are attached in OnInit, and OnOpen then loads the
 * controls, mostly through setters that do not notify, so that showing a value does not count as
 * changing it. Sound, draw and progress changes take effect from their handlers, while a language
 * choice only moves m_SelectedLanguage until OnSubmitButtonClick acts on it. The four language
 * toggles are kept exclusive by OnLanguageSelected and SwitchOthersOff, and the restart hint
 * follows the comparison of m_SelectedLanguage with the running language.
 */
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Framework;
using Kestrel.Framework.Localization;

namespace Kestrel;

/// <summary>
/// Sound and language settings. Mute toggles (on = audible) and volume sliders act on their sound group at
/// once and are stored as they move; the "skip draw animations" and "keep progress between launches" toggles
/// are stored likewise. The four language
/// toggles form one group; picking another language than the current one shows a pulsing hint, and submit
/// then stores it and restarts the game so the launch applies it.
/// </summary>
public class SettingForm : UGuiForm
{
    /// <summary>
    /// Any of these controls may be absent: each use checks for null, so a template without one
    /// loses only that control.
    /// </summary>
    [SceneField] private Toggle? m_MusicMuteToggle = null;
    [SceneField] private Toggle? m_SoundMuteToggle = null;
    [SceneField] private Toggle? m_UISoundMuteToggle = null;
    [SceneField] private Slider? m_MusicVolumeSlider = null;
    [SceneField] private Slider? m_SoundVolumeSlider = null;
    [SceneField] private Slider? m_UISoundVolumeSlider = null;
    [SceneField] private Toggle? m_SkipAnimationToggle = null;
    [SceneField] private Toggle? m_KeepProgressToggle = null;
    [SceneField] private CanvasGroup? m_LanguageTipsCanvasGroup = null;
    [SceneField] private Toggle? m_EnglishToggle = null;
    [SceneField] private Toggle? m_ChineseSimplifiedToggle = null;
    [SceneField] private Toggle? m_ChineseTraditionalToggle = null;
    [SceneField] private Toggle? m_KoreanToggle = null;

    /// <summary>
    /// The pending choice, not the running language: OnOpen resets it to the running one, so a
    /// choice left unsubmitted is dropped at the next opening.
    /// </summary>
    private Language m_SelectedLanguage = Language.Unspecified;

    public Language SelectedLanguage => m_SelectedLanguage;

    /// <summary>Whether the restart hint shows.</summary>
    public bool LanguageTipsShown => m_LanguageTipsCanvasGroup is { } tips && tips.GameObject.ActiveSelf;

    /// <summary>
    /// 0 when the template has no hint; while the hint is hidden this stays at the last pulse
    /// value, so use LanguageTipsShown to test visibility.
    /// </summary>
    public float LanguageTipsAlpha => m_LanguageTipsCanvasGroup?.Alpha ?? 0f;

    /// <summary>Whether the reveal is skipped on a draw (stored under <see cref="Constant.Setting.SkipDrawAnimation"/>, default off).</summary>
    public static bool SkipDrawAnimation => GameEntry.HasFramework && GameEntry.Setting.GetBool(Constant.Setting.SkipDrawAnimation);

    /// <summary>Whether a launch takes up the last draw's currency and counters (stored under
    /// <see cref="GachaContext.KeepProgressSetting"/>, default off; the gacha screen reads it when it starts).</summary>
    public static bool KeepProgress => GameEntry.HasFramework && GameEntry.Setting.GetBool(GachaContext.KeepProgressSetting);

    public void OnMusicMuteChanged(bool isOn) => OnMuteChanged(SoundExtension.MusicGroupName, m_MusicVolumeSlider, isOn);

    public void OnMusicVolumeChanged(float volume) => GameEntry.Sound.SetVolume(SoundExtension.MusicGroupName, volume);

    public void OnSoundMuteChanged(bool isOn) => OnMuteChanged(SoundExtension.SoundGroupName, m_SoundVolumeSlider, isOn);

    public void OnSoundVolumeChanged(float volume) => GameEntry.Sound.SetVolume(SoundExtension.SoundGroupName, volume);

    public void OnUISoundMuteChanged(bool isOn) => OnMuteChanged(SoundExtension.UISoundGroupName, m_UISoundVolumeSlider, isOn);

    public void OnUISoundVolumeChanged(float volume) => GameEntry.Sound.SetVolume(SoundExtension.UISoundGroupName, volume);

    /// <summary>
    /// Saved at once, without waiting for submit, so closing the form keeps the change.
    /// </summary>
    public void OnSkipDrawAnimationChanged(bool isOn)
    {
        GameEntry.Setting.SetBool(Constant.Setting.SkipDrawAnimation, isOn);
        GameEntry.Setting.Save();
    }

    public void OnKeepProgressChanged(bool isOn)
    {
        GameEntry.Setting.SetBool(GachaContext.KeepProgressSetting, isOn);
        GameEntry.Setting.Save();
    }

    public void OnEnglishSelected(bool isOn) => OnLanguageSelected(Language.English, m_EnglishToggle, isOn);

    public void OnChineseSimplifiedSelected(bool isOn) => OnLanguageSelected(Language.ChineseSimplified, m_ChineseSimplifiedToggle, isOn);

    public void OnChineseTraditionalSelected(bool isOn) => OnLanguageSelected(Language.ChineseTraditional, m_ChineseTraditionalToggle, isOn);

    public void OnKoreanSelected(bool isOn) => OnLanguageSelected(Language.Korean, m_KoreanToggle, isOn);

    public void OnSubmitButtonClick()
    {
        if (m_SelectedLanguage == GameEntry.Localization.Language)
        {
            Close();
            return;
        }

        // Stored as the enum's name, such as "Korean", and saved before the restart is requested,
        // because the next launch takes its language from this setting.
        GameEntry.Setting.SetString(Constant.Setting.Language, m_SelectedLanguage.ToString());
        GameEntry.Setting.Save();
        GameEntry.Sound.StopMusic();
        GameEntry.Base.RequestShutdown(ShutdownType.Restart);
    }

    public void RefreshLanguageTips()
        => m_LanguageTipsCanvasGroup?.GameObject.SetActive(m_SelectedLanguage != GameEntry.Localization.Language);

    protected override void OnInit(object? userData)
    {
        // Handlers are attached here and not in OnOpen because nothing detaches them; attaching at
        // each opening would make one click run its handler several times.
        base.OnInit(userData);
        Bind(m_MusicMuteToggle, OnMusicMuteChanged);
        Bind(m_SoundMuteToggle, OnSoundMuteChanged);
        Bind(m_UISoundMuteToggle, OnUISoundMuteChanged);
        Bind(m_SkipAnimationToggle, OnSkipDrawAnimationChanged);
        Bind(m_KeepProgressToggle, OnKeepProgressChanged);
        Bind(m_EnglishToggle, OnEnglishSelected);
        Bind(m_ChineseSimplifiedToggle, OnChineseSimplifiedSelected);
        Bind(m_ChineseTraditionalToggle, OnChineseTraditionalSelected);
        Bind(m_KoreanToggle, OnKoreanSelected);
        if (m_MusicVolumeSlider is not null)
            m_MusicVolumeSlider.ValueChanged += OnMusicVolumeChanged;
        if (m_SoundVolumeSlider is not null)
            m_SoundVolumeSlider.ValueChanged += OnSoundVolumeChanged;
        if (m_UISoundVolumeSlider is not null)
            m_UISoundVolumeSlider.ValueChanged += OnUISoundVolumeChanged;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        OpenGroup(SoundExtension.MusicGroupName, m_MusicMuteToggle, m_MusicVolumeSlider);
        OpenGroup(SoundExtension.SoundGroupName, m_SoundMuteToggle, m_SoundVolumeSlider);
        OpenGroup(SoundExtension.UISoundGroupName, m_UISoundMuteToggle, m_UISoundVolumeSlider);
        m_SkipAnimationToggle?.SetIsOnWithoutNotify(SkipDrawAnimation);
        m_KeepProgressToggle?.SetIsOnWithoutNotify(KeepProgress);

        // Set before the toggles, so that a handler run by SwitchOn compares against the running
        // language and not a choice left from an earlier opening.
        m_SelectedLanguage = GameEntry.Localization.Language;
        switch (m_SelectedLanguage)
        {
            case Language.English:
                SwitchOn(m_EnglishToggle);
                break;
            case Language.ChineseSimplified:
                SwitchOn(m_ChineseSimplifiedToggle);
                break;
            case Language.ChineseTraditional:
                SwitchOn(m_ChineseTraditionalToggle);
                break;
            case Language.Korean:
                SwitchOn(m_KoreanToggle);
                break;
        }

        // Needed even after SwitchOn: a toggle that was already on raises no handler, and a
        // language outside the four cases touches no toggle, so a hint left from before could stay
        // visible.
        RefreshLanguageTips();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The sine gives one pulse every 2 seconds of clock time between 0 and 1: alpha is 0.5 at
        // 0 s, 1 at 0.5 s and 0 at 1.5 s.
        if (m_LanguageTipsCanvasGroup is { } tips && tips.GameObject.ActiveInHierarchy && World is { } world)
            tips.Alpha = 0.5f + 0.5f * MathF.Sin(MathF.PI * world.Clock.Time);
    }

    private static void Bind(Toggle? toggle, Action<bool> handler)
    {
        if (toggle is not null)
            toggle.ValueChanged += handler;
    }

    private static void OpenGroup(string groupName, Toggle? muteToggle, Slider? volumeSlider)
    {
        // Comes before the null check so that the slider shows the group's volume even without a
        // mute toggle; its visibility is then left as it was.
        volumeSlider?.SetValueWithoutNotify(GameEntry.Sound.GetVolume(groupName));
        if (muteToggle is null)
            return;
        bool audible = !GameEntry.Sound.IsMuted(groupName);
        muteToggle.SetIsOnWithoutNotify(audible);
        volumeSlider?.GameObject.SetActive(audible);
    }

    /// <summary>
    /// The toggle means audible, so isOn is inverted for Mute: switching it off mutes the group and
    /// hides its slider.
    /// </summary>
    private static void OnMuteChanged(string groupName, Slider? volumeSlider, bool isOn)
    {
        GameEntry.Sound.Mute(groupName, !isOn);
        volumeSlider?.GameObject.SetActive(isOn);
    }

    private void SwitchOn(Toggle? toggle)
    {
        if (toggle is null)
            return;
        // Setting IsOn runs OnLanguageSelected, which clears the other toggles; one that is
        // already on would not report a change, so the others are cleared directly.
        if (toggle.IsOn)
            SwitchOthersOff(toggle);
        else
            toggle.IsOn = true;
    }

    private void OnLanguageSelected(Language language, Toggle? toggle, bool isOn)
    {
        if (!isOn)
        {
            // One of the group stays on: pressing the chosen language again keeps it chosen.
            if (language == m_SelectedLanguage)
                toggle?.SetIsOnWithoutNotify(true);
            return;
        }

        // Runs while m_SelectedLanguage still holds the old choice, which is why the others must
        // go off silently. Going from English to Korean, a notifying switch-off of English would
        // reach the branch above with English still selected and turn it back on, leaving two
        // toggles on.
        SwitchOthersOff(toggle);
        m_SelectedLanguage = language;
        RefreshLanguageTips();
    }

    /// <summary>
    /// Compares by reference and leaves the given toggle untouched; passing null switches all four
    /// off.
    /// </summary>
    private void SwitchOthersOff(Toggle? on)
    {
        foreach (Toggle? toggle in new[] { m_EnglishToggle, m_ChineseSimplifiedToggle, m_ChineseTraditionalToggle, m_KoreanToggle })
        {
            if (toggle is not null && !ReferenceEquals(toggle, on))
                toggle.SetIsOnWithoutNotify(false);
        }
    }
}
