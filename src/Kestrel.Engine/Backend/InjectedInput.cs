using System.Numerics;

namespace Kestrel.Engine.Backend;

/// <summary>
/// Wraps a device's input so automation can press things through the same path a player's input takes.
/// Each queued step takes one <see cref="Poll"/> (one frame): a click is a move (the pointer hovers), a press,
/// then a release; a key is a press, then a release. Real input keeps working alongside: buttons and keys
/// are combined, and the injected pointer position holds until the real pointer moves.
/// With <see cref="HoldUntilSeen"/> a step stays in force over polls until <see cref="MarkSeen"/> says a world
/// step saw it, and the device's own press and release edges are gathered the same way: a frame that polls but
/// runs no step (the host's accumulator was short) then loses no click or key of the player's either.
/// </summary>
public sealed class InjectedInput : IInput
{
    private readonly IInput m_Inner;
    private readonly Queue<Step> m_Steps = new();
    private readonly HashSet<Key> m_KeysDown = new();
    private readonly HashSet<Key> m_KeysPressed = new();
    private Vector2 m_Position;
    private Vector2 m_InnerPositionAtMove;
    private bool m_OverridePosition;
    private bool m_Down, m_Pressed, m_Released;
    private static readonly Key[] s_AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private readonly HashSet<Key> m_DeviceKeysPressed = new();
    private bool m_DevicePressed, m_DeviceReleased, m_DeviceSeen = true;
    private bool m_Applied;
    private bool m_Seen;

    public InjectedInput(IInput inner)
    {
        m_Inner = inner ?? throw new ArgumentNullException(nameof(inner));
    }

    /// <summary>True when every queued step has been played out (and, when held, seen).</summary>
    public bool Idle => m_Steps.Count == 0 && (!HoldUntilSeen || !m_Applied || m_Seen);

    /// <summary>Keep each injected step until <see cref="MarkSeen"/> rather than for exactly one poll.</summary>
    public bool HoldUntilSeen { get; init; }

    /// <summary>A world step has read the input since the last poll.</summary>
    public void MarkSeen()
    {
        m_Seen = true;
        m_DeviceSeen = true;
    }

    public Vector2 PointerPosition => m_OverridePosition ? m_Position : m_Inner.PointerPosition;
    public bool PointerDown => m_Down || m_Inner.PointerDown;
    public bool PointerPressed => m_Pressed || (HoldUntilSeen ? m_DevicePressed : m_Inner.PointerPressed);
    public bool PointerReleased => m_Released || (HoldUntilSeen ? m_DeviceReleased : m_Inner.PointerReleased);
    public float WheelDelta => m_Inner.WheelDelta;

    public bool IsKeyDown(Key key) => m_KeysDown.Contains(key) || m_Inner.IsKeyDown(key);
    public bool IsKeyPressed(Key key) =>
        m_KeysPressed.Contains(key) || (HoldUntilSeen ? m_DeviceKeysPressed.Contains(key) : m_Inner.IsKeyPressed(key));

    /// <summary>Queues a move to <paramref name="at"/>, a press there on the next frame and a release on the one after.</summary>
    public void QueueClick(Vector2 at)
    {
        m_Steps.Enqueue(new Step(StepKind.Move, at, Key.None));
        m_Steps.Enqueue(new Step(StepKind.PointerDown, at, Key.None));
        m_Steps.Enqueue(new Step(StepKind.PointerUp, at, Key.None));
    }

    /// <summary>Queues a press at <paramref name="at"/> that stays held until <see cref="QueueRelease"/>.</summary>
    public void QueuePress(Vector2 at) => m_Steps.Enqueue(new Step(StepKind.PointerDown, at, Key.None));

    /// <summary>Queues a pointer move to <paramref name="at"/>; a held press stays held.</summary>
    public void QueueMove(Vector2 at) => m_Steps.Enqueue(new Step(StepKind.Move, at, Key.None));

    /// <summary>Queues the release of a held press where the pointer is.</summary>
    public void QueueRelease() => m_Steps.Enqueue(new Step(StepKind.PointerUp, PointerPosition, Key.None));

    /// <summary>Queues a key press and, on the next frame, its release.</summary>
    public void QueueKey(Key key)
    {
        m_Steps.Enqueue(new Step(StepKind.KeyDown, default, key));
        m_Steps.Enqueue(new Step(StepKind.KeyUp, default, key));
    }

    public void Poll()
    {
        m_Inner.Poll();
        if (HoldUntilSeen)
            GatherDeviceEdges();
        if (HoldUntilSeen && m_Applied && !m_Seen)
            return;
        m_Applied = false;
        m_Seen = false;
        m_Pressed = m_Released = false;
        m_KeysPressed.Clear();
        if (m_OverridePosition && m_Inner.PointerPosition != m_InnerPositionAtMove)
            m_OverridePosition = false;
        if (!m_Steps.TryDequeue(out var step))
            return;
        m_Applied = true;
        switch (step.Kind)
        {
            case StepKind.Move:
                MoveTo(step.Position);
                break;
            case StepKind.PointerDown:
                MoveTo(step.Position);
                m_Pressed = !m_Down;
                m_Down = true;
                break;
            case StepKind.PointerUp:
                MoveTo(step.Position);
                m_Released = m_Down;
                m_Down = false;
                break;
            case StepKind.KeyDown:
                if (m_KeysDown.Add(step.Key))
                    m_KeysPressed.Add(step.Key);
                break;
            case StepKind.KeyUp:
                m_KeysDown.Remove(step.Key);
                break;
        }
    }

    /// <summary>Adds this poll's device edges to those no step has seen yet, or starts afresh once one has.</summary>
    private void GatherDeviceEdges()
    {
        if (m_DeviceSeen)
        {
            m_DevicePressed = m_DeviceReleased = false;
            m_DeviceKeysPressed.Clear();
            m_DeviceSeen = false;
        }
        m_DevicePressed |= m_Inner.PointerPressed;
        m_DeviceReleased |= m_Inner.PointerReleased;
        foreach (var key in s_AllKeys)
        {
            if (m_Inner.IsKeyPressed(key))
                m_DeviceKeysPressed.Add(key);
        }
    }

    private void MoveTo(Vector2 at)
    {
        m_Position = at;
        m_OverridePosition = true;
        m_InnerPositionAtMove = m_Inner.PointerPosition;
    }

    private enum StepKind { Move, PointerDown, PointerUp, KeyDown, KeyUp }

    private readonly record struct Step(StepKind Kind, Vector2 Position, Key Key);
}
