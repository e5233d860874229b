using Kestrel;
using Kestrel.Engine.UI;
using Kestrel.Framework.DataTable;

// The screen's interface sounds: a click on every press of its buttons, a hover sound on the draw buttons.
public partial class LotteManager
{
    public const int ClickUISoundId = 10000;
    public const int HoverUISoundId = 10001;
    public const string UISoundTableName = "UISound";

    private bool m_DrawOneHovered;
    private bool m_DrawTenHovered;

    /// <summary>The boot preloads a fixed list of tables without UISound: ask for it here, off the frame; presses
    /// before it arrives are silent.</summary>
    private void LoadUISoundTable()
    {
        var tables = Global.instance.DataTables;
        if (tables.HasDataTable<DRUISound>() || tables.AssetLoader is null)
            return;
        tables.LoadDataTable(UISoundTableName, AssetUtility.GetDataTableAsset(UISoundTableName, false), this);
    }

    /// <summary>Every button of the screen, pick-up buttons included, clicks when pressed.</summary>
    private void BindClickSounds()
    {
        foreach (var button in GameObject.GetComponentsInChildren<Button>(includeInactive: true))
            button.Clicked += PlayClickSound;
    }

    private void PlayClickSound() => Sound?.PlayUISound(ClickUISoundId);

    /// <summary>The pointer coming onto a draw button that takes presses plays the hover sound once.</summary>
    private void UpdateHoverSounds()
    {
        if (HoverEdge(drawOneButton, ref m_DrawOneHovered) | HoverEdge(drawTenButton, ref m_DrawTenHovered))
            Sound?.PlayUISound(HoverUISoundId);
    }

    private static bool HoverEdge(Button? button, ref bool was)
    {
        bool now = button is { IsHovered: true } && button.IsInteractable();
        bool entered = now && !was;
        was = now;
        return entered;
    }
}
