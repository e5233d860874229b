namespace Kestrel;

/// <summary>What the resource procedures ask the player, and what they show when a step fails.</summary>
public static class ResourceDialogs
{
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

    /// <summary>A step failed: the player is told what and why.</summary>
    public static void ShowFailure(Step step, string reason, Action retry)
    {
        GameEntry.Fail(new BootError(StepName(step), reason));
    }

    /// <summary>The application must be replaced.</summary>
    public static void AskForceUpdate(Action<object?> update) => update(null);

    /// <summary>The update would go over mobile data.</summary>
    public static void AskCarrierData(Action<object?> start) => start(null);
}
