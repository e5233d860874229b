using System.Numerics;
using Kestrel.Engine.Backend;

namespace Kestrel.Game.Tests.Screen;

/// <summary>Keyboard input for one frame at a time: a key put here reads as pressed until the next poll.</summary>
public sealed class FakeInput : IInput
{
    private readonly HashSet<Key> m_Pressed = new();
    private readonly HashSet<Key> m_Next = new();

    public Vector2 PointerPosition => Vector2.Zero;
    public bool PointerDown => false;
    public bool PointerPressed => false;
    public bool PointerReleased => false;
    public float WheelDelta => 0f;

    public void Press(Key key) => m_Next.Add(key);

    public bool IsKeyDown(Key key) => m_Pressed.Contains(key);
    public bool IsKeyPressed(Key key) => m_Pressed.Contains(key);

    public void Poll()
    {
        m_Pressed.Clear();
        m_Pressed.UnionWith(m_Next);
        m_Next.Clear();
    }
}
