/*
 * Adds the game's own two slots, filled from different places: BuiltinData from the framework
 * host, HPBar from a component on this object.
 */
using Kestrel.Framework;

namespace Kestrel;

// The game's own components.
public partial class GameEntry
{
    public static BuiltinDataComponent BuiltinData { get; private set; } = null!;
    public static HPBarComponent HPBar { get; private set; } = null!;

    /// <summary>The framework driver on this object; it builds the host on first use.</summary>
    private FrameworkDriver Framework =>
        GameObject.GetComponent<FrameworkDriver>()
        ?? throw new FrameworkException($"The game entry '{GameObject.Name}' needs a {nameof(FrameworkDriver)} on its object.");

    /// <summary>
    /// Must run before InitGameServices, which reads BuiltinData. A missing HPBarComponent throws
    /// after BuiltinData is already set.
    /// </summary>
    public void InitCustomComponents()
    {
        BuiltinData = Framework.Host.GetRequired<BuiltinDataComponent>();
        HPBar = GameObject.GetComponent<HPBarComponent>()
            ?? throw new FrameworkException($"The game entry '{GameObject.Name}' needs a {nameof(HPBarComponent)} on its object.");
    }

    /// <summary>
    /// Called by FrameworkDriver.Shutdown right after the built-in slots are emptied, under the
    /// same ownership check.
    /// </summary>
    internal static void ClearCustomComponents()
    {
        BuiltinData = null!;
        HPBar = null!;
    }
}
