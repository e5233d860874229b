/*
 * Checks how InjectedInput passes on the press, release and key edges of the device it wraps, with
 * and without HoldUntilSeen. OneFrameDevice plays a script: Then queues the edges of one frame and
 * each Poll moves to the next. With holding on, edges gather over polls until MarkSeen; with it
 * off, each poll replaces the last.
 */
using System.Numerics;
using Kestrel.Engine.Backend;

namespace Kestrel.Engine.Tests.Backend;

/// <summary>The player's own clicks and keys survive a frame that polled but ran no world step.</summary>
public class DeviceEdgeHoldTests
{
    /// <summary>A device whose edges last for exactly one poll, as a real one's do.</summary>
    private sealed class OneFrameDevice : IInput
    {
        private readonly Queue<(bool Pressed, bool Released, Key Key)> m_Frames = new();
        private (bool Pressed, bool Released, Key Key) m_Now;

        public void Then(bool pressed = false, bool released = false, Key key = Key.None) =>
            m_Frames.Enqueue((pressed, released, key));

        public Vector2 PointerPosition => Vector2.Zero;
        public bool PointerDown => false;
        public bool PointerPressed => m_Now.Pressed;
        public bool PointerReleased => m_Now.Released;
        public float WheelDelta => 0f;
        public bool IsKeyDown(Key key) => false;
        /// <summary>
        /// The None check keeps a frame without a key from reporting Key.None as pressed.
        /// </summary>
        public bool IsKeyPressed(Key key) => key != Key.None && m_Now.Key == key;
        /// <summary>
        /// An exhausted script gives a frame without pointer edges.
        /// </summary>
        public void Poll() => m_Now = m_Frames.TryDequeue(out var f) ? f : default;
    }

    [Fact]
    public void Edges_of_a_frame_without_a_step_reach_the_next_step_and_only_that_one()
    {
        var device = new OneFrameDevice();
        var input = new InjectedInput(device) { HoldUntilSeen = true };
        device.Then(pressed: true, key: Key.D1);   // frame 1: polled, but no step runs
        device.Then(released: true);               // frame 2: a step runs
        device.Then();                             // frame 3

        input.Poll();
        // Second poll without MarkSeen between: the press and D1 from the first frame must be
        // joined by the release from the second.
        input.Poll();
        Assert.Equal((true, true, true), (input.PointerPressed, input.PointerReleased, input.IsKeyPressed(Key.D1)));
        // Stands for the world step having read the input; only after this may the next poll drop
        // the held edges.
        input.MarkSeen();

        input.Poll();
        Assert.Equal((false, false, false), (input.PointerPressed, input.PointerReleased, input.IsKeyPressed(Key.D1)));
    }

    [Fact]
    public void Without_holding_the_device_edges_pass_through_poll_by_poll()
    {
        var device = new OneFrameDevice();
        var input = new InjectedInput(device);
        device.Then(pressed: true);
        device.Then();
        input.Poll();
        Assert.True(input.PointerPressed);
        input.Poll();
        Assert.False(input.PointerPressed);
    }
}
