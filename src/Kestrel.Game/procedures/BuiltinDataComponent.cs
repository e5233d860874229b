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
    private readonly Lazy<UpdateResourceForm?> m_UpdateResourceFormTemplate;
    private BuildInfo? m_BuildInfo;

    public BuiltinDataComponent(TextAsset? buildInfoTextAsset, TextAsset? defaultDictionaryTextAsset,
        Func<UpdateResourceForm?>? updateResourceFormTemplate = null, World? world = null)
        : this(buildInfoTextAsset, () => defaultDictionaryTextAsset, updateResourceFormTemplate, world)
    {
    }

    /// <param name="updateResourceFormTemplate">Builds the update form's template the first time it is asked for.</param>
    /// <param name="world">Where copies of the template go.</param>
    public BuiltinDataComponent(TextAsset? buildInfoTextAsset, Func<TextAsset?> defaultDictionaryTextAsset,
        Func<UpdateResourceForm?>? updateResourceFormTemplate = null, World? world = null)
    {
        m_BuildInfoTextAsset = buildInfoTextAsset;
        m_DefaultDictionaryTextAsset = defaultDictionaryTextAsset ?? throw new ArgumentNullException(nameof(defaultDictionaryTextAsset));
        m_UpdateResourceFormTemplate = new Lazy<UpdateResourceForm?>(updateResourceFormTemplate ?? (() => null));
        World = world;
    }

    /// <summary>The world copies of the built-in templates go into.</summary>
    public World? World { get; }

    /// <summary>The parsed build information; null until <see cref="InitBuildInfo"/> found some.</summary>
    public BuildInfo? BuildInfo => m_BuildInfo;

    /// <summary>The template of the resource-update form (a detached object), built on first use; none when the scene names none.</summary>
    public UpdateResourceForm? UpdateResourceFormTemplate => m_UpdateResourceFormTemplate.Value;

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
