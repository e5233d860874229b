namespace Kestrel.Framework.UI;

/// <summary>Told when its group's depth changes, so the game can set the group canvas's sort order.</summary>
public interface IUIGroupHelper
{
    void SetDepth(int depth);
}
