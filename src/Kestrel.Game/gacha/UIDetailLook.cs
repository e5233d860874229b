using Kestrel.Engine;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

/// <summary>
/// The look of a result cell's detail layer. The card's rim, sheen and name band sit in children sized like the
/// card, so they stay right when the rules resize the layer; the layer's own picture only shows once the layer
/// is square (a weapon's), as a soft halo behind the weapon.
/// </summary>
public class UIDetailLook : Component
{
    /// <summary>Tint of the layer's own picture while the layer is square.</summary>
    public Color squareColor = new(1f, 0.95f, 0.78f, 0.4f);

    /// <summary>Called after the layer's size is set.</summary>
    public void Refresh()
    {
        if (GameObject.GetComponent<UIRect>() is not { } rect || GameObject.GetComponent<Image>() is not { } image)
            return;
        bool square = MathF.Abs(rect.Width - rect.Height) < 0.5f;
        image.Color = square ? squareColor : new Color(squareColor.R, squareColor.G, squareColor.B, 0f);
    }
}
