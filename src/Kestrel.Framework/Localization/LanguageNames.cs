namespace Kestrel.Framework.Localization;

/// <summary>Language names as stored in settings, dictionaries and asset paths, and the device's language.</summary>
public static class LanguageNames
{
    /// <summary>
    /// Parses a member name exactly (case-sensitive), "Unspecified" included: it is a member, so a stored one is
    /// read and then found unsupported like any other. Numbers and padded text name no language, unlike
    /// <see cref="Enum.TryParse{TEnum}(string, out TEnum)"/> which also takes digits.
    /// </summary>
    public static bool TryParse(string? name, out Language language)
    {
        language = Language.Unspecified;
        if (string.IsNullOrEmpty(name) || !char.IsAsciiLetterUpper(name[0]))
            return false;
        foreach (char c in name)
        {
            if (!char.IsAsciiLetter(c))
                return false;
        }

        if (!Enum.TryParse(name, ignoreCase: false, out Language parsed))
            return false;
        language = parsed;
        return true;
    }

    /// <summary>
    /// The device language from the POSIX locale variables (LC_ALL, LC_MESSAGES, LANG, in that order), e.g.
    /// "zh_CN.UTF-8" gives ChineseSimplified, "ko_KR" Korean. "C", "POSIX" and unknown codes give Unspecified.
    /// </summary>
    public static Language FromEnvironment(Func<string, string?>? getVariable = null)
    {
        getVariable ??= Environment.GetEnvironmentVariable;
        foreach (string variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = getVariable(variable);
            if (!string.IsNullOrEmpty(value))
                return FromLocale(value);
        }

        return Language.Unspecified;
    }

    /// <summary>Maps a locale code such as "pt_BR.UTF-8@euro" or "zh-Hant-TW" to a language.</summary>
    public static Language FromLocale(string locale)
    {
        string code = locale.Split('.', '@')[0].Replace('-', '_');
        string[] parts = code.Split('_', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
            return Language.Unspecified;
        string lang = parts[0].ToLowerInvariant();
        string region = parts.Length > 1 ? parts[^1].ToUpperInvariant() : string.Empty;
        bool hant = parts.Any(p => p.Equals("Hant", StringComparison.OrdinalIgnoreCase));
        return lang switch
        {
            "zh" => hant || region is "TW" or "HK" or "MO" ? Language.ChineseTraditional : Language.ChineseSimplified,
            "pt" => region == "BR" ? Language.PortugueseBrazil : Language.PortuguesePortugal,
            "sr" => parts.Any(p => p.Equals("Latn", StringComparison.OrdinalIgnoreCase)) ? Language.SerbianLatin : Language.SerbianCyrillic,
            "af" => Language.Afrikaans, "sq" => Language.Albanian, "ar" => Language.Arabic, "eu" => Language.Basque,
            "be" => Language.Belarusian, "bg" => Language.Bulgarian, "ca" => Language.Catalan, "hr" => Language.Croatian,
            "cs" => Language.Czech, "da" => Language.Danish, "nl" => Language.Dutch, "en" => Language.English,
            "et" => Language.Estonian, "fo" => Language.Faroese, "fi" => Language.Finnish, "fr" => Language.French,
            "ka" => Language.Georgian, "de" => Language.German, "el" => Language.Greek, "he" => Language.Hebrew,
            "hu" => Language.Hungarian, "is" => Language.Icelandic, "id" => Language.Indonesian, "it" => Language.Italian,
            "ja" => Language.Japanese, "ko" => Language.Korean, "lv" => Language.Latvian, "lt" => Language.Lithuanian,
            "mk" => Language.Macedonian, "ml" => Language.Malayalam, "nb" or "nn" or "no" => Language.Norwegian,
            "fa" => Language.Persian, "pl" => Language.Polish, "ro" => Language.Romanian, "ru" => Language.Russian,
            "sh" => Language.SerboCroatian, "sk" => Language.Slovak, "sl" => Language.Slovenian, "es" => Language.Spanish,
            "sv" => Language.Swedish, "th" => Language.Thai, "tr" => Language.Turkish, "uk" => Language.Ukrainian,
            "vi" => Language.Vietnamese,
            _ => Language.Unspecified,
        };
    }
}
