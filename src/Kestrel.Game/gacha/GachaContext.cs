using Kestrel;
using Kestrel.Framework.DataTable;

/// <summary>
/// What the gacha reads from outside itself: the loaded tables, the utility object with its random generator and
/// sprite store, and the screen's texts. Made once where the game (or a tool, or a test) starts and handed to
/// the controller; nothing here is a shared static.
/// </summary>
public sealed class GachaContext
{
    public GachaContext(DataTableManager tables, Global global, ScreenText? text = null)
    {
        Tables = tables;
        Global = global;
        Text = text ?? new ScreenText(null, tables);
    }

    public DataTableManager Tables { get; }

    public Global Global { get; }

    public ScreenText Text { get; }

    /// <summary>
    /// Where a fault of the screen's start-up or of a draw goes (the game's error screen); without it the fault
    /// is thrown on to the engine, which reports it.
    /// </summary>
    public Action<Exception>? ReportFault { get; init; }

    /// <summary>Where a missing or unreadable file of the screen is reported: the asset's name and the reason.</summary>
    public Action<string, string>? Warn { get; init; }

    /// <summary>Where every draw is recorded and the history panel reads; null records nothing.</summary>
    public HistoryStore? History { get; init; }

    /// <summary>Whether a launch takes up the currency and the banners' counters and flags where the last draw left
    /// them (the "keep progress between launches" setting, read when the screen starts); off starts afresh.</summary>
    public Func<bool>? KeepProgress { get; init; }

    /// <summary>The settings key of <see cref="KeepProgress"/>.</summary>
    public const string KeepProgressSetting = "Setting.KeepProgress";

    /// <summary>Whether a draw press skips the draw animation and the reveals and goes straight to the white flash
    /// and the result page (the "skip draw animations" setting, read at every draw); null plays them.</summary>
    public Func<bool>? SkipDrawAnimation { get; init; }

    /// <summary>The <c>item</c> row of <paramref name="id"/>, or null when the table or the row is missing.</summary>
    public DRitem? ItemRow(int id) => Tables.GetDataTable<DRitem>()?.GetDataRow(id);
}
