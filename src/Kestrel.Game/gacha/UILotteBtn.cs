using Kestrel.Engine.Scene;

/// <summary>A draw button; its press calls <see cref="ClickLotte"/> with the draw size it is configured with.</summary>
public class UILotteBtn : Component
{
    /// <summary>Spends one unit per item and draws on the screen's controller, or does nothing when the
    /// currency is short.</summary>
    public void ClickLotte(int num)
    {
        var manager = GameObject.GetComponentInParent<LotteManager>()
            ?? throw new InvalidOperationException($"{this}: no LotteManager above this button.");
        manager.ClickLotte(num);
    }
}
