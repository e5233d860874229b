using Kestrel.Framework.UI;

namespace Kestrel;

/// <summary>What the forms and settings show now, for the automation's state: the open forms bottom to top,
/// the language, and the sound and draw settings in effect.</summary>
public static class FormsReading
{
    /// <summary>Names of the open forms (their template names), lowest group first, bottom form first.</summary>
    public static IReadOnlyList<string> OpenForms()
    {
        if (!GameEntry.HasFramework)
            return [];
        var names = new List<string>();
        foreach (UIGroup group in GameEntry.UI.GetAllUIGroups().OrderBy(g => g.Depth))
        {
            foreach (UIFormInstance form in group.GetAllUIForms().Reverse())
            {
                if (form.IsOpen)
                    names.Add(FormName(form.UIFormAssetName));
            }
        }

        return names;
    }

    public static string? Language() => GameEntry.HasFramework ? GameEntry.Localization.Language.ToString() : null;

    /// <summary>Mute and volume of the three sound groups as they play, then the stored draw and progress settings; empty before the framework runs.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>> Settings()
    {
        if (!GameEntry.HasFramework)
            return [];
        var values = new List<KeyValuePair<string, object>>();
        foreach (string group in new[] { SoundExtension.MusicGroupName, SoundExtension.SoundGroupName, SoundExtension.UISoundGroupName })
        {
            values.Add(new(group + "Muted", GameEntry.Sound.IsMuted(group)));
            values.Add(new(group + "Volume", GameEntry.Sound.GetVolume(group)));
        }

        values.Add(new("SkipDrawAnimation", SettingForm.SkipDrawAnimation));
        values.Add(new("KeepProgress", SettingForm.KeepProgress));
        return values;
    }

    private static string FormName(string assetName)
    {
        string name = Path.GetFileName(assetName);
        return name.EndsWith(AssetUtility.TemplateExtension, StringComparison.Ordinal) ? name[..^AssetUtility.TemplateExtension.Length] : name;
    }
}
