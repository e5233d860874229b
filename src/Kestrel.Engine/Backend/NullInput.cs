using System.Numerics;

namespace Kestrel.Engine.Backend;

/// <summary>No device: nothing is ever pressed. Automation wraps it in an <see cref="InjectedInput"/>.</summary>
public sealed class NullInput : IInput
{
    public Vector2 PointerPosition => Vector2.Zero;
    public bool PointerDown => false;
    public bool PointerPressed => false;
    public bool PointerReleased => false;
    public float WheelDelta => 0f;

    public bool IsKeyDown(Key key) => false;
    public bool IsKeyPressed(Key key) => false;

    public void Poll()
    {
    }
}
