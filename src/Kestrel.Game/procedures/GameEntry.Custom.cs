using Kestrel.Framework;

namespace Kestrel;

// The game's own components.
public partial class GameEntry
{
    private static HPBarComponent? s_HPBar;

    public static BuiltinDataComponent BuiltinData => Slot<BuiltinDataComponent>();
    public static HPBarComponent HPBar => s_HPBar ?? throw EmptySlot(nameof(HPBar));

    /// <summary>The framework driver on this object; it builds the host on first use.</summary>
    private FrameworkDriver Framework =>
        GameObject.GetComponent<FrameworkDriver>()
        ?? throw new FrameworkException($"The game entry '{GameObject.Name}' needs a {nameof(FrameworkDriver)} on its object.");

    /// <exception cref="FrameworkException">The entry's object carries no health bar component.</exception>
    public void InitCustomComponents()
    {
        s_HPBar = GameObject.GetComponent<HPBarComponent>()
            ?? throw new FrameworkException($"The game entry '{GameObject.Name}' needs a {nameof(HPBarComponent)} on its object.");
    }
}
