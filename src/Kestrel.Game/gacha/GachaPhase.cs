/// <summary>Where the gacha screen stands, from banner selection to the result page.</summary>
public enum GachaPhase
{
    Selection,
    DrawAnimation,
    Reveal,
    Flash,
    Result,
}
