using Kestrel.Engine.Scene;

namespace Kestrel;

/// <summary>The screen's menu button: opens the menu form with the menu procedure, unless a form is already up.</summary>
public sealed class UIMenuButton : Component
{
    public void OnClick() => MenuForm.OpenMenu();
}
