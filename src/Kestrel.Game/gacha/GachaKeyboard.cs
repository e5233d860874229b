using Kestrel.Engine.Backend;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

/// <summary>
/// The gacha screen's keys: 1 and 0 press the draw buttons at banner selection, Space skips while the skip
/// control shows (the draw animation and the reveals), Escape closes the result page or an open panel, and at
/// banner selection opens the menu; while a form is open the keys are the form's. A part of the controller's object.
/// </summary>
public class GachaKeyboard : Component
{
    private LotteManager? m_Manager;

    private LotteManager Manager => m_Manager ??= GameObject.GetComponent<LotteManager>()
        ?? throw new InvalidOperationException($"{this}: no LotteManager on this object.");

    protected override void Update(FrameTime time)
    {
        // Key edges belong to the first step after a poll, so catch-up steps do not act twice.
        if (World is not { InputFresh: true, Input: { } input })
            return;
        var m = Manager;
        if (!m.Started || Kestrel.MenuForm.FormsOpen)
            return;
        if (m.modalPanels.FirstOrDefault(p => p.ActiveInHierarchy) is { } open)
        {
            if (input.IsKeyPressed(Key.Escape))
                open.SetActive(false);
            return;
        }
        switch (m.Phase)
        {
            case GachaPhase.Selection when input.IsKeyPressed(Key.D1):
                m.drawOneButton?.Click();
                break;
            case GachaPhase.Selection when input.IsKeyPressed(Key.D0):
                m.drawTenButton?.Click();
                break;
            case GachaPhase.Selection when input.IsKeyPressed(Key.Escape):
                Kestrel.MenuForm.OpenMenu();
                break;
            case GachaPhase.DrawAnimation or GachaPhase.Reveal when input.IsKeyPressed(Key.Space) && m.skipButton is { ActiveInHierarchy: true }:
                m.ButtonSkip();
                break;
            case GachaPhase.Result when input.IsKeyPressed(Key.Escape):
                m.OffResultPage();
                break;
        }
    }
}
