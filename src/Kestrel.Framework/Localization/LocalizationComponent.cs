using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;

namespace Kestrel.Framework.Localization;

/// <summary>
/// Localization: the current language, the dictionary of key to string, and the reading of dictionaries
/// through a <see cref="ILocalizationHelper"/> the game provides. A key that the dictionary lacks reads as
/// "&lt;NoKey&gt;" followed by the key, so a missing string is visible on screen without breaking anything.
/// </summary>
public sealed class LocalizationComponent : FrameworkComponent
{
    /// <summary>What <see cref="GetString"/> puts before a key the dictionary lacks.</summary>
    public const string NoKeyPrefix = "<NoKey>";

    private readonly Dictionary<string, string> m_Dictionary = new(StringComparer.Ordinal);
    private readonly IAssetLoader? m_Loader;
    private readonly EventComponent? m_Event;
    private readonly LoadAssetCallbacks m_LoadCallbacks;
    private ILocalizationHelper? m_Helper;
    private Language m_Language;

    /// <param name="systemLanguage">The device's language; <see cref="Language"/> starts as this. Defaults to the locale variables.</param>
    public LocalizationComponent(IAssetLoader? loader = null, EventComponent? eventComponent = null, Language? systemLanguage = null)
    {
        m_Loader = loader;
        m_Event = eventComponent;
        SystemLanguage = systemLanguage ?? LanguageNames.FromEnvironment();
        m_Language = SystemLanguage;
        m_LoadCallbacks = new LoadAssetCallbacks(OnLoadSuccess, OnLoadFailure);
    }

    public Language SystemLanguage { get; }

    /// <summary>The language dictionaries are read for. Changing it does not clear the dictionary.</summary>
    public Language Language
    {
        get => m_Language;
        set
        {
            if (value == Language.Unspecified)
                throw new FrameworkException("The current language can not be Unspecified.");
            m_Language = value;
        }
    }

    public int DictionaryCount => m_Dictionary.Count;

    public void SetLocalizationHelper(ILocalizationHelper helper)
        => m_Helper = helper ?? throw new ArgumentNullException(nameof(helper));

    /// <summary>Hands a dictionary text to the helper; false when the helper reports a problem.</summary>
    public bool ParseData(string dictionaryString, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(dictionaryString);
        if (m_Helper == null)
            throw new FrameworkException("Set a localization helper before parsing dictionaries.");
        return m_Helper.ParseData(this, dictionaryString, userData);
    }

    /// <summary>
    /// Loads a dictionary asset and parses it; raises <see cref="LoadDictionarySuccessEventArgs"/> or
    /// <see cref="LoadDictionaryFailureEventArgs"/> with the user data.
    /// </summary>
    public void ReadData(string dictionaryAssetName, int priority = 0, object? userData = null)
    {
        if (m_Loader == null)
            throw new FrameworkException("This localization component has no asset loader.");
        if (m_Helper == null)
            throw new FrameworkException("Set a localization helper before reading dictionaries.");
        m_Loader.LoadAsset(dictionaryAssetName, priority, m_LoadCallbacks, userData);
    }

    /// <summary>Adds one entry; false when the key is already present (the old value stays).</summary>
    public bool AddRawString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        return m_Dictionary.TryAdd(key, value);
    }

    public bool RemoveRawString(string key) => key != null && m_Dictionary.Remove(key);

    public bool HasRawString(string key) => key != null && m_Dictionary.ContainsKey(key);

    /// <summary>The stored value without formatting, or null.</summary>
    public string? GetRawString(string key) => key != null && m_Dictionary.TryGetValue(key, out string? value) ? value : null;

    public void RemoveAllRawStrings() => m_Dictionary.Clear();

    /// <summary>
    /// The string under <paramref name="key"/>, formatted with <paramref name="args"/> ({0}, {1}, ...). A missing
    /// key gives "&lt;NoKey&gt;key". A value whose placeholders do not fit the arguments is returned unformatted.
    /// </summary>
    public string GetString(string key, params object?[] args)
    {
        if (key == null || !m_Dictionary.TryGetValue(key, out string? value))
            return NoKeyPrefix + key;
        if (args == null || args.Length == 0)
            return value;
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, value, args);
        }
        catch (FormatException)
        {
            return value;
        }
    }

    private void OnLoadSuccess(string assetName, Asset asset, float duration, object? userData)
    {
        string text = asset.Text ?? System.Text.Encoding.UTF8.GetString(asset.Bytes ?? Array.Empty<byte>());
        if (ParseData(text, userData))
            m_Event?.Fire(this, new LoadDictionarySuccessEventArgs(assetName, duration, userData));
        else
            m_Event?.Fire(this, new LoadDictionaryFailureEventArgs(assetName, $"Dictionary '{assetName}' could not be read.", userData));
    }

    private void OnLoadFailure(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
        => m_Event?.Fire(this, new LoadDictionaryFailureEventArgs(assetName, errorMessage, userData));
}
