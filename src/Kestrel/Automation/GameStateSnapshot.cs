namespace Kestrel.App.Automation;

/// <summary>
/// One reading of the game for scripts and tests, printed as one JSON line by the <c>state</c> verb.
/// <see cref="Phase"/> is one of <see cref="StatePhases.All"/>.
/// </summary>
public sealed record GameStateSnapshot
{
    /// <summary>The running procedure's class name.</summary>
    public string? Procedure { get; init; }

    /// <summary>The scene the game is showing.</summary>
    public string? Scene { get; init; }

    public required string Phase { get; init; }

    public int RoughNum { get; init; }

    public int CurIdx { get; init; }

    public IReadOnlyList<BannerSnapshot> Banners { get; init; } = [];

    /// <summary>Item ids of the last draw, in slot order.</summary>
    public IReadOnlyList<int> LastDraw { get; init; } = [];

    /// <summary>Item ids on the result page, in result order.</summary>
    public IReadOnlyList<int> Result { get; init; } = [];

    /// <summary>The music asset playing, or null.</summary>
    public string? Music { get; init; }

    /// <summary>Names of the screen parts shown.</summary>
    public IReadOnlyList<string> Visible { get; init; } = [];

    /// <summary>Open forms, bottom to top.</summary>
    public IReadOnlyList<string> Forms { get; init; } = [];

    /// <summary>The language the texts are in, or null before the framework runs.</summary>
    public string? Language { get; init; }

    /// <summary>Sound mute and volume per group and the draw setting, in a fixed order (bools and numbers).</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Settings { get; init; } = [];

    /// <summary>The resource update while it runs: resources in place, resources to update, compressed bytes received and to receive.</summary>
    public UpdateSnapshot? Update { get; init; }

    /// <summary>Items recorded in the draw history over every session (0 before the gacha screen runs).</summary>
    public int HistoryCount { get; init; }

    /// <summary>The shooter while the main game runs, else null (and left out of the JSON line).</summary>
    public ShooterSnapshot? Shooter { get; init; }
}
