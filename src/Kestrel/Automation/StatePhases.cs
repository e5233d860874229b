namespace Kestrel.App.Automation;

/// <summary>
/// The phase names the state reports: "boot" before the gacha screen takes presses, then the screen's own phases
/// named after <see cref="GachaPhase"/> (so a phase the screen gains is reported without a second list), "shooter"
/// while the main game runs in place of the screen, and "error" once the game stopped on an error screen.
/// </summary>
public static class StatePhases
{
    public const string Boot = "boot";
    public const string Shooter = "shooter";
    public const string Error = "error";

    /// <summary>Every phase, in the order a run passes through them.</summary>
    public static readonly IReadOnlyList<string> All =
        [Boot, .. Enum.GetValues<GachaPhase>().Select(Of), Shooter, Error];

    /// <summary>The name of a screen phase: the enum member's name starting in lower case ("drawAnimation").</summary>
    public static string Of(GachaPhase phase)
    {
        if (!Enum.IsDefined(phase))
            return Error;
        string name = phase.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }
}
