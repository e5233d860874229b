using Kestrel;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;
using Kestrel.Engine.UI;
using Kestrel.Framework.DataTable;

/// <summary>
/// The gacha screen's interface sounds: a click on every press of its buttons, a hover sound when the pointer
/// comes onto a draw button that takes presses. A part of the controller's object.
/// </summary>
public class GachaUISounds : Component
{
    public const int ClickUISoundId = 10000;
    public const int HoverUISoundId = 10001;
    public const string UISoundTableName = "UISound";

    private bool m_DrawOneHovered;
    private bool m_DrawTenHovered;

    private LotteManager? m_Manager;

    private LotteManager Manager => m_Manager ??= GameObject.GetComponent<LotteManager>()
        ?? throw new InvalidOperationException($"{this}: no LotteManager on this object.");

    /// <summary>The boot preloads a fixed list of tables without UISound: ask for it here, off the frame; presses
    /// before it arrives are silent.</summary>
    public void LoadUISoundTable(DataTableManager tables)
    {
        if (tables.HasDataTable<DRUISound>() || tables.AssetLoader is null)
            return;
        tables.LoadDataTable(UISoundTableName, AssetUtility.GetDataTableAsset(UISoundTableName, false), this);
    }

    /// <summary>Every button of the screen, pick-up buttons included, clicks when pressed.</summary>
    public void BindClickSounds()
    {
        foreach (var button in GameObject.GetComponentsInChildren<Button>(includeInactive: true))
            button.Clicked += PlayClickSound;
    }

    private void PlayClickSound() => Manager.Sound?.PlayUISound(ClickUISoundId);

    protected override void Update(FrameTime time)
    {
        var m = Manager;
        if (HoverEdge(m.drawOneButton, ref m_DrawOneHovered) | HoverEdge(m.drawTenButton, ref m_DrawTenHovered))
            m.Sound?.PlayUISound(HoverUISoundId);
    }

    private static bool HoverEdge(Button? button, ref bool was)
    {
        bool now = button is { IsHovered: true } && button.IsInteractable();
        bool entered = now && !was;
        was = now;
        return entered;
    }
}
