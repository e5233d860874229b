using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

/// <summary>A banner's pick-up button: shows whether its banner is selected and selects it when pressed.</summary>
public class UIPickUpBtn : Component
{
    /// <summary>The look while its banner is selected.</summary>
    public Sprite? btnOnSp;

    /// <summary>The look otherwise.</summary>
    public Sprite? btnOffSp;

    /// <summary>Index of its banner in the controller's banner list.</summary>
    public int idx = 0;

    public void ShowBtn(bool isOn)
    {
        if (GameObject.GetComponent<Image>() is { } image)
            image.Sprite = isOn ? btnOnSp : btnOffSp;
    }

    public void OnClick()
    {
        var manager = GameObject.GetComponentInParent<LotteManager>()
            ?? throw new InvalidOperationException($"{this}: no LotteManager above this button.");
        manager.SetLotteIndex(idx);
    }
}
