using System.Numerics;

namespace Kestrel.Engine.Backend;

/// <summary>Pointer and keyboard state for the current frame, sampled once when the frame begins.</summary>
public interface IInput
{
    /// <summary>Pointer position in window pixels.</summary>
    Vector2 PointerPosition { get; }
    bool PointerDown { get; }
    bool PointerPressed { get; }
    bool PointerReleased { get; }
    float WheelDelta { get; }

    bool IsKeyDown(Key key);
    bool IsKeyPressed(Key key);

    /// <summary>Reads the device for a new frame.</summary>
    void Poll();
}
