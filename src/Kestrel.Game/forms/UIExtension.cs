using System.Collections;
using Kestrel.Engine.UI;
using Kestrel.Framework.UI;

namespace Kestrel;

/// <summary>
/// Forms by id through the "UIForm" table, dialogs (as the dialog form or the native path), and the two timed
/// routines of the forms: a canvas-group fade and a slider slide, both on real time so they run while the game
/// is paused.
/// </summary>
public static class UIExtension
{
    public static int? OpenUIForm(this UIComponent uiComponent, UIFormId uiFormId, object? userData = null)
        => uiComponent.OpenUIForm((int)uiFormId, userData);

    /// <returns>The opened form's serial id; null when the table has no such row, or the form allows one
    /// instance and is open or loading already.</returns>
    public static int? OpenUIForm(this UIComponent uiComponent, int uiFormId, object? userData = null)
    {
        if (Row(uiFormId) is not { } row)
            return null;
        string assetName = AssetUtility.GetUIFormAsset(row.AssetName);
        if (!row.AllowMultiInstance && (uiComponent.IsLoadingUIForm(assetName) || uiComponent.HasUIForm(assetName)))
            return null;
        return uiComponent.OpenUIForm(assetName, row.UIGroupName, Constant.AssetPriority.UIFormAsset, row.PauseCoveredUIForm, userData);
    }

    public static bool HasUIForm(this UIComponent uiComponent, UIFormId uiFormId, string? uiGroupName = null)
        => uiComponent.HasUIForm((int)uiFormId, uiGroupName);

    public static bool HasUIForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName = null)
        => Find(uiComponent, uiFormId, uiGroupName) != null;

    public static UGuiForm? GetUIForm(this UIComponent uiComponent, UIFormId uiFormId, string? uiGroupName = null)
        => uiComponent.GetUIForm((int)uiFormId, uiGroupName);

    public static UGuiForm? GetUIForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName = null)
        => Find(uiComponent, uiFormId, uiGroupName)?.Logic as UGuiForm;

    public static void CloseUIForm(this UIComponent uiComponent, UGuiForm uiForm)
        => uiComponent.CloseUIForm(uiForm.UIForm);

    /// <summary>Whether any form is open or loading: the screen below then takes no input.</summary>
    public static bool HasOpenOrLoadingForms(this UIComponent uiComponent)
        => uiComponent.LoadingUIFormCount > 0 || uiComponent.HasOpenUIForm();

    /// <summary>The form drawn on top of all others (highest group, then highest place) that is not already
    /// closing, or none.</summary>
    public static UGuiForm? GetTopUIForm(this UIComponent uiComponent)
    {
        foreach (UIGroup group in uiComponent.GetAllUIGroups().OrderByDescending(g => g.Depth))
        {
            foreach (UIFormInstance form in group.GetAllUIForms())
            {
                if (form.IsOpen && !form.Paused && form.Logic is UGuiForm { IsClosing: false } logic)
                    return logic;
            }
        }

        return null;
    }

    /// <summary>Opens the dialog form, or takes the native path while the current procedure asks for it.</summary>
    public static void OpenDialog(this UIComponent uiComponent, DialogParams dialogParams)
    {
        if (GameEntry.Procedure.CurrentProcedure is ProcedureBase { UseNativeDialog: true })
        {
            OpenNativeDialog(dialogParams);
            return;
        }

        uiComponent.OpenUIForm(UIFormId.DialogForm, dialogParams);
    }

    /// <summary>The native dialog shows nothing and confirms at once.</summary>
    public static void OpenNativeDialog(DialogParams dialogParams)
    {
        dialogParams.OnClickConfirm?.Invoke(dialogParams.UserData);
    }

    /// <summary>
    /// Fades a canvas group to <paramref name="alpha"/>: the frame it starts keeps the starting alpha, and each
    /// later frame moves it by that frame's real seconds, so it arrives after <paramref name="duration"/> seconds.
    /// </summary>
    public static IEnumerator FadeToAlpha(CanvasGroup canvasGroup, float alpha, float duration)
    {
        float time = 0f;
        float originalAlpha = canvasGroup.Alpha;
        while (time < duration)
        {
            yield return null;
            time += RealDelta(canvasGroup);
            canvasGroup.Alpha = originalAlpha + (alpha - originalAlpha) * Math.Clamp(time / duration, 0f, 1f);
        }

        canvasGroup.Alpha = alpha;
    }

    /// <summary>Slides a slider to <paramref name="value"/> over <paramref name="duration"/> seconds, as <see cref="FadeToAlpha"/>.</summary>
    public static IEnumerator SmoothValue(Slider slider, float value, float duration)
    {
        float time = 0f;
        float originalValue = slider.Value;
        while (time < duration)
        {
            yield return null;
            time += RealDelta(slider);
            slider.Value = originalValue + (value - originalValue) * Math.Clamp(time / duration, 0f, 1f);
        }

        slider.Value = value;
    }

    private static float RealDelta(Engine.Scene.Component component) => component.World?.Clock.UnscaledDeltaTime ?? 0f;

    private static DRUIForm? Row(int uiFormId) => GameEntry.DataTable.Manager.GetDataTable<DRUIForm>()?.GetDataRow(uiFormId);

    // A row's asset path, made once: screens look their forms up every frame.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<DRUIForm, string> s_AssetPaths = new();

    private static UIFormInstance? Find(UIComponent uiComponent, int uiFormId, string? uiGroupName)
    {
        if (Row(uiFormId) is not { } row)
            return null;
        string assetName = s_AssetPaths.GetValue(row, static r => AssetUtility.GetUIFormAsset(r.AssetName));
        if (string.IsNullOrEmpty(uiGroupName))
            return uiComponent.GetUIForm(assetName);
        return uiComponent.GetUIGroup(uiGroupName) is { } group ? group.GetUIForm(assetName) : null;
    }
}
