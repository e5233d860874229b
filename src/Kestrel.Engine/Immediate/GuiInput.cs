using System.Numerics;

namespace Kestrel.Engine.Immediate;

/// <summary>The pointer as the immediate GUI sees it in one frame, in design units; no pointer means none over it.</summary>
public readonly record struct GuiInput(Vector2? Pointer, bool Pressed, float Wheel);
