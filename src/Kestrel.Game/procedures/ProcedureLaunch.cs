using Kestrel.Framework.Fsm;
using Kestrel.Framework.Localization;
using Kestrel.Framework.Procedure;

namespace Kestrel;

/// <summary>The first procedure: applies the stored language, the variant of that language and the sound settings.</summary>
public class ProcedureLaunch : ProcedureBase
{
    /// <summary>The supported languages and the resource variant of each.</summary>
    public static readonly IReadOnlyDictionary<Language, string> Variants = new Dictionary<Language, string>
    {
        [Language.English] = "en-us",
        [Language.ChineseSimplified] = "zh-cn",
        [Language.ChineseTraditional] = "zh-tw",
        [Language.Korean] = "ko-kr",
    };

    private const string FallbackVariant = "zh-cn";

    public override bool UseNativeDialog => true;

    /// <summary>The language the command line asked for, handed over by the framework driver; null for none.</summary>
    public string? LanguageOption { get; set; }

    protected override void OnEnter(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        InitLanguageSettings(LanguageOption);
        InitCurrentVariant();
        InitSoundSettings();
    }

    protected override void OnUpdate(StateMachine<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // Needs no condition: OnEnter has finished its three steps by the first update.
        ChangeState<ProcedureSplash>(procedureOwner);
    }

    /// <summary>Applies <paramref name="languageOption"/> when it names a supported language, else the stored or device one.</summary>
    public static void InitLanguageSettings(string? languageOption = null)
    {
        if (GameEntry.Base.EditorResourceMode && GameEntry.Base.EditorLanguage != Language.Unspecified)
            return;
        if (OverrideLanguage(languageOption) is Language chosen)
        {
            // The command line's language holds for this run only; the stored one stays.
            GameEntry.Localization.Language = chosen;
            return;
        }

        Language language = GameEntry.Localization.Language;
        if (GameEntry.Setting.HasSetting(Constant.Setting.Language))
            language = StoredLanguage(GameEntry.Setting.GetString(Constant.Setting.Language)) ?? language;

        if (!Variants.ContainsKey(language))
        {
            language = Language.English;
            GameEntry.Setting.SetString(Constant.Setting.Language, language.ToString());
            GameEntry.Setting.Save();
        }

        GameEntry.Localization.Language = language;
    }

    /// <summary>
    /// The stored language, which must be written exactly as the language's name; anything else (a name in
    /// another case, "korean") is one notice naming the key, and null: the device language applies.
    /// </summary>
    private static Language? StoredLanguage(string name)
    {
        if (LanguageNames.TryParse(name, out Language stored))
            return stored;
        string expected = $"one of {string.Join(", ", Variants.Keys)} as written";
        Language? near = Variants.Keys.Cast<Language?>().FirstOrDefault(l => string.Equals(l.ToString(), name, StringComparison.OrdinalIgnoreCase));
        string found = near is null ? $"'{name}'" : $"'{name}' (not {near})";
        GameEntry.Setting.ReportUnusable(Constant.Setting.Language, expected, found, "the device language applies");
        return null;
    }

    public static void InitCurrentVariant()
    {
        if (GameEntry.Base.EditorResourceMode)
            return;
        // InitLanguageSettings leaves a key of Variants outside editor resource mode, so the
        // fallback counts only when this is called with some other language set.
        string variant = Variants.TryGetValue(GameEntry.Localization.Language, out string? v) ? v : FallbackVariant;
        GameEntry.Resource.SetCurrentVariant(variant);
    }

    public static void InitSoundSettings()
    {
        // The last argument is the volume used when none is stored: music starts at 0.3, the other
        // two groups at 1.
        ApplySoundGroup(SoundExtension.MusicGroupName, Constant.Setting.MusicMuted, Constant.Setting.MusicVolume, 0.3f);
        ApplySoundGroup(SoundExtension.SoundGroupName, Constant.Setting.SoundMuted, Constant.Setting.SoundVolume, 1f);
        ApplySoundGroup(SoundExtension.UISoundGroupName, Constant.Setting.UISoundMuted, Constant.Setting.UISoundVolume, 1f);
    }

    private static void ApplySoundGroup(string group, string mutedKey, string volumeKey, float defaultVolume)
    {
        GameEntry.Sound.Mute(group, GameEntry.Setting.GetBool(mutedKey, false));
        GameEntry.Sound.SetVolume(group, GameEntry.Setting.GetFloat(volumeKey, defaultVolume, 0f, 1f));
    }

    /// <summary>The supported language the command line names, or null (with one line when it names none).</summary>
    private static Language? OverrideLanguage(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        foreach (Language supported in Variants.Keys)
        {
            if (string.Equals(supported.ToString(), name, StringComparison.OrdinalIgnoreCase))
                return supported;
        }

        GameEntry.Log($"kestrel: --language '{name}' is not one of {string.Join(", ", Variants.Keys)}; the stored or device language applies");
        return null;
    }
}
