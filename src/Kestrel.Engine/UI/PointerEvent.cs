using System.Numerics;

namespace Kestrel.Engine.UI;

/// <summary>What the pointer did, handed to UI handlers. Canvas positions are design units of the canvas the
/// pointer is over, y down.</summary>
public readonly record struct PointerEvent(Vector2 WindowPosition, Vector2 CanvasPosition, Vector2 CanvasDelta, float WheelDelta, Canvas? Canvas);
