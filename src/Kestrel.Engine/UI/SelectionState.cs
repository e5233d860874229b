namespace Kestrel.Engine.UI;

/// <summary>What a control shows: resting, under the pointer, held down, or not accepting input.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
