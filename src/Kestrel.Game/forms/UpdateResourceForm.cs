using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

namespace Kestrel;

/// <summary>
/// The progress display of the resource update: a slider and a line of text. A plain scene object copied from
/// the built-in template (<see cref="BuiltinDataComponent.UpdateResourceFormTemplate"/>), not a managed form; it
/// lives from the start of the update to the end of the update procedure.
/// </summary>
public class UpdateResourceForm : Component
{
    [SceneField] private Text? m_DescriptionText = null;
    [SceneField] private Slider? m_ProgressSlider = null;

    /// <summary>The text shown under the bar.</summary>
    public string Description => m_DescriptionText?.Value ?? string.Empty;

    /// <summary>The bar's value, 0 to 1.</summary>
    public float Progress => m_ProgressSlider?.Value ?? 0f;

    public void SetProgress(float progress, string description)
    {
        if (m_ProgressSlider is not null)
            m_ProgressSlider.Value = progress;
        if (m_DescriptionText is not null)
            m_DescriptionText.Value = description;
    }

    /// <summary>A copy of the built-in template in the world; null (with one line in the log) when there is none.</summary>
    public static UpdateResourceForm? Create()
    {
        UpdateResourceForm? template = GameEntry.BuiltinData.UpdateResourceFormTemplate;
        World? world = GameEntry.BuiltinData.World;
        if (template is null || world is null)
        {
            GameEntry.Log("kestrel: the resource-update form has no template; the update runs without showing progress");
            return null;
        }

        GameObject copy = world.Instantiate(template.GameObject);
        return copy.GetComponent<UpdateResourceForm>();
    }
}
