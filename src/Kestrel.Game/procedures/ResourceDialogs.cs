using Kestrel.Framework;

namespace Kestrel;

/// <summary>
/// What the resource procedures ask the player, and what they show when a step fails. These procedures run
/// before the form table is read, so the dialog form is opened by its asset name; and these dialogs really ask:
/// the update form of a desktop has no platform dialog to stand in for them.
/// </summary>
public static class ResourceDialogs
{
    public const string DialogFormAssetName = "DialogForm";
    public const string DialogGroupName = "Dialog";

    /// <summary>The steps of the updatable route that can fail.</summary>
    public enum Step
    {
        VersionCheck,
        VersionList,
        Resources,
    }

    /// <summary>The step as the player reads it.</summary>
    public static string StepName(Step step) => step switch
    {
        Step.VersionCheck => GameEntry.Format("UpdateFailed.VersionCheck", "The version check"),
        Step.VersionList => GameEntry.Format("UpdateFailed.VersionList", "The resource list update"),
        _ => GameEntry.Format("UpdateFailed.Resources", "The resource update"),
    };

    /// <summary>A step failed: the player reads what and why, and retries the step or quits.</summary>
    public static void ShowFailure(Step step, string reason, Action retry)
    {
        ArgumentNullException.ThrowIfNull(retry);
        string what = StepName(step);
        GameEntry.Log($"kestrel: {what} failed: {reason}");
        AskOrQuit(
            GameEntry.Format("UpdateFailed.Title", "Update failed"),
            GameEntry.Format("UpdateFailed.Message", "{0} failed:\n{1}", what, reason),
            GameEntry.Format("UpdateFailed.RetryButton", "Retry"), _ => retry(),
            GameEntry.Format("UpdateFailed.QuitButton", "Quit"));
    }

    /// <summary>The application must be replaced: update opens its download address, quit closes the game.</summary>
    public static void AskForceUpdate(Action<object?> update) => AskOrQuit(
        GameEntry.Format("ForceUpdate.Title", "Update required"),
        GameEntry.Format("ForceUpdate.Message", "A new version of the game is out. Please update to go on playing."),
        GameEntry.Format("ForceUpdate.UpdateButton", "Update"), update,
        GameEntry.Format("ForceUpdate.QuitButton", "Quit"));

    /// <summary>The update would go over mobile data: download starts it, quit closes the game.</summary>
    public static void AskCarrierData(Action<object?> start) => AskOrQuit(
        GameEntry.Format("UpdateResourceViaCarrierDataNetwork.Title", "Download over mobile data"),
        GameEntry.Format("UpdateResourceViaCarrierDataNetwork.Message", "The update will be downloaded over your mobile data connection. Go on?"),
        GameEntry.Format("UpdateResourceViaCarrierDataNetwork.UpdateButton", "Download"), start,
        GameEntry.Format("UpdateResourceViaCarrierDataNetwork.QuitButton", "Quit"));

    /// <summary>A two-button dialog whose second button quits the game.</summary>
    private static void AskOrQuit(string title, string message, string confirmText, Action<object?> onConfirm, string quitText) =>
        Open(new DialogParams
        {
            Mode = 2,
            Title = title,
            Message = message,
            ConfirmText = confirmText,
            OnClickConfirm = onConfirm,
            CancelText = quitText,
            OnClickCancel = Quit,
        });

    private static void Open(DialogParams dialogParams) =>
        GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset(DialogFormAssetName), DialogGroupName,
            Constant.AssetPriority.UIFormAsset, pauseCoveredUIForm: false, dialogParams);

    private static void Quit(object? userData) => GameEntry.Base.RequestShutdown(ShutdownType.Quit);
}
