namespace Kestrel.Engine.UI;

/// <summary>A UI component whose rectangle catches the pointer. The topmost object (by draw order) with a live
/// target under the pointer receives the pointer's events.</summary>
public interface IRaycastTarget
{
    bool IsRaycastTarget { get; }
}
