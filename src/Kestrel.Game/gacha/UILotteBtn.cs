using Kestrel.Engine.Scene;

/// <summary>A draw button; its press calls <see cref="ClickLotte"/> with the draw size it is configured with.</summary>
public class UILotteBtn : Component
{
    /// <summary>Spends one unit per item and draws, or does nothing when the currency is short.</summary>
    public void ClickLotte(int num)
    {
        LotteManager manager = LotteManager.instance;
        if (manager.roughNum - num < 0) return;
        manager.SetRoughNum(-num);
        manager.RandomLotteItemByNum(num);
    }
}
