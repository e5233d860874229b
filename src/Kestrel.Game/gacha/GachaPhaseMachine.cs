/// <summary>
/// The gacha screen's phase and the one place that changes it. Only the changes of a draw's road are allowed:
/// selection, draw animation, reveals, white flash, result page and back, with a skip from the draw animation
/// or the reveals straight to the flash. Any other change is a fault of the caller and throws.
/// </summary>
public sealed class GachaPhaseMachine
{
    private static readonly HashSet<(GachaPhase From, GachaPhase To)> s_Allowed =
    [
        (GachaPhase.Selection, GachaPhase.DrawAnimation),
        (GachaPhase.DrawAnimation, GachaPhase.Reveal),
        (GachaPhase.DrawAnimation, GachaPhase.Flash),
        (GachaPhase.Reveal, GachaPhase.Flash),
        (GachaPhase.Flash, GachaPhase.Result),
        (GachaPhase.Result, GachaPhase.Selection),
    ];

    /// <summary>Where the screen stands; a new screen starts at banner selection.</summary>
    public GachaPhase Phase { get; private set; } = GachaPhase.Selection;

    /// <summary>Raised after every change, with the phase left and the phase entered.</summary>
    public event Action<GachaPhase, GachaPhase>? Changed;

    public static bool IsAllowed(GachaPhase from, GachaPhase to) => s_Allowed.Contains((from, to));

    /// <summary>Moves to <paramref name="next"/>.</summary>
    /// <exception cref="InvalidOperationException">The change is not one of a draw's road.</exception>
    public void Enter(GachaPhase next)
    {
        GachaPhase from = Phase;
        if (!IsAllowed(from, next))
            throw new InvalidOperationException($"The gacha screen cannot go from {from} to {next}.");
        Phase = next;
        Changed?.Invoke(from, next);
    }
}
