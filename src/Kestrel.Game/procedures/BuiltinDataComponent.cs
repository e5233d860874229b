using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Framework;
using Kestrel.Framework.Utility;

namespace Kestrel;

/// <summary>
/// Data built into the application: the build information, the default dictionary and the template of the
/// resource-update form. The start-up scene names the assets. The default dictionary is the one of the current
/// language, so it is fetched when it is handed to localization, after the launch chose the language.
/// </summary>
public sealed class BuiltinDataComponent : FrameworkComponent
{
    private readonly TextAsset? m_BuildInfoTextAsset;
    private readonly Func<TextAsset?> m_DefaultDictionaryTextAsset;
    private readonly GameObject? m_UpdateResourceFormTemplate;
    private BuildInfo? m_BuildInfo;

    public BuiltinDataComponent(TextAsset? buildInfoTextAsset, TextAsset? defaultDictionaryTextAsset,
        GameObject? updateResourceFormTemplate = null)
        : this(buildInfoTextAsset, () => defaultDictionaryTextAsset, updateResourceFormTemplate)
    {
    }

    public BuiltinDataComponent(TextAsset? buildInfoTextAsset, Func<TextAsset?> defaultDictionaryTextAsset,
        GameObject? updateResourceFormTemplate = null)
    {
        m_BuildInfoTextAsset = buildInfoTextAsset;
        m_DefaultDictionaryTextAsset = defaultDictionaryTextAsset ?? throw new ArgumentNullException(nameof(defaultDictionaryTextAsset));
        m_UpdateResourceFormTemplate = updateResourceFormTemplate;
    }

    /// <summary>The parsed build information; null until <see cref="InitBuildInfo"/> found some.</summary>
    public BuildInfo? BuildInfo => m_BuildInfo;

    /// <summary>The template of the resource-update form; none until the updatable route has its forms.</summary>
    public GameObject? UpdateResourceFormTemplate => m_UpdateResourceFormTemplate;

    /// <summary>Parses the build information. Missing or empty text leaves it absent; bad JSON throws.</summary>
    /// <exception cref="FrameworkException">The text is not the JSON of a build information object.</exception>
    public void InitBuildInfo()
    {
        if (m_BuildInfoTextAsset is null || string.IsNullOrEmpty(m_BuildInfoTextAsset.Text))
            return;
        m_BuildInfo = Json.ToObject<BuildInfo>(m_BuildInfoTextAsset.Text);
    }

    /// <summary>Hands the default dictionary to localization; missing or empty text does nothing.</summary>
    public void InitDefaultDictionary()
    {
        TextAsset? dictionary = m_DefaultDictionaryTextAsset();
        if (dictionary is null || string.IsNullOrEmpty(dictionary.Text))
            return;
        GameEntry.Localization.ParseData(dictionary.Text);
    }
}
