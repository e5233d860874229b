namespace Kestrel;

/// <summary>What the command line chose for this run.</summary>
public sealed record GameLaunchOptions
{
    /// <summary>The folder that holds <c>Assets/</c>.</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The language name asked for (e.g. "English"), or null for the system's.</summary>
    public string? Language { get; init; }

    /// <summary>True with the null device: nothing is shown or heard.</summary>
    public bool Headless { get; init; }

    /// <summary>Where settings.json lives; null for the user's config folder (tests give a folder of their own).</summary>
    public string? SettingDirectory { get; init; }

    /// <summary>Where the player's data (history, updated resources) lives; null for the user's data folder.</summary>
    public string? ReadWriteDirectory { get; init; }

    /// <summary>Ends the frame loop after the current frame; a quit request of the game calls it.</summary>
    public Action? Quit { get; init; }

    /// <summary>Where resources come from, in place of the start-up scene's choice; null keeps the scene's.</summary>
    public Kestrel.Framework.Resource.ResourceMode? ResourceMode { get; init; }

    /// <summary>The version address template, in place of the build information's; null keeps the build's.</summary>
    public string? UpdateUrl { get; init; }
}
