using System.Numerics;
using Kestrel.Engine.Backend;
using Raylib_cs;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// Mouse and keyboard. The native side gathers events when a frame is presented, so what <see cref="Poll"/>
/// reads stays the same for the whole next frame. Digits on the number pad count as the digit keys.
/// </summary>
internal sealed class RaylibInput : IInput
{
    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float WheelDelta { get; private set; }

    public bool IsKeyDown(Key key)
    {
        var native = KeyMap.ToNative(key);
        if (native == KeyboardKey.Null)
            return false;
        return Raylib.IsKeyDown(native) || (Pad(key) is { } pad && Raylib.IsKeyDown(pad));
    }

    public bool IsKeyPressed(Key key)
    {
        var native = KeyMap.ToNative(key);
        if (native == KeyboardKey.Null)
            return false;
        return Raylib.IsKeyPressed(native) || (Pad(key) is { } pad && Raylib.IsKeyPressed(pad));
    }

    public void Poll()
    {
        PointerPosition = Raylib.GetMousePosition();
        PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        WheelDelta = Raylib.GetMouseWheelMove();
    }

    private static KeyboardKey? Pad(Key key) =>
        key is >= Key.D0 and <= Key.D9 ? KeyboardKey.Kp0 + (key - Key.D0) : null;
}
