/*
 * Checks the input that InjectedInput plays from its own queue on top of a wrapped device.
 * QueueClick and QueueKey expand into several frames, Poll moves to the next one, and Idle tells
 * when the queue is used up. With HoldUntilSeen a frame stays current until MarkSeen is called.
 */
using System.Numerics;
using Kestrel.Engine.Backend;

namespace Kestrel.Engine.Tests.Backend;

public class InjectedInputTests
{
    [Fact]
    public void A_click_is_a_hover_frame_a_press_frame_and_a_release_frame()
    {
        var input = new InjectedInput(new NullInput());
        input.QueueClick(new Vector2(40f, 30f));

        // ToList runs the four polls in order. The fourth frame lies past the click and shows that
        // the pointer stays where it was put.
        var frames = Enumerable.Range(0, 4).Select(_ =>
        {
            input.Poll();
            return (input.PointerPosition, input.PointerDown, input.PointerPressed, input.PointerReleased);
        }).ToList();

        var at = new Vector2(40f, 30f);
        Assert.Equal(
            [(at, false, false, false), (at, true, true, false), (at, false, false, true), (at, false, false, false)],
            frames);
        Assert.True(input.Idle);
    }

    /// <summary>
    /// A queued key takes two frames, press and release, and each needs its own MarkSeen before the
    /// input counts as idle.
    /// </summary>
    [Fact]
    public void A_held_step_stays_until_a_world_step_has_seen_it()
    {
        var input = new InjectedInput(new NullInput()) { HoldUntilSeen = true };
        input.QueueKey(Key.D1);

        input.Poll();
        input.Poll(); // a frame with no world step: the press must not be lost
        Assert.True(input.IsKeyPressed(Key.D1));
        Assert.False(input.Idle);
        input.MarkSeen();
        // Moves on to the release frame, since the press has been marked as seen.
        input.Poll();
        Assert.False(input.IsKeyPressed(Key.D1) || input.IsKeyDown(Key.D1));
        Assert.False(input.Idle); // the release is not seen yet
        input.MarkSeen();
        Assert.True(input.Idle);
    }

    [Fact]
    public void A_key_is_pressed_for_one_frame_then_released()
    {
        var input = new InjectedInput(new NullInput());
        input.QueueKey(Key.Escape);
        Assert.False(input.Idle);

        input.Poll();
        Assert.True(input.IsKeyPressed(Key.Escape) && input.IsKeyDown(Key.Escape));
        Assert.False(input.IsKeyDown(Key.Space));
        input.Poll();
        Assert.False(input.IsKeyPressed(Key.Escape) || input.IsKeyDown(Key.Escape));
        Assert.True(input.Idle);
    }

    [Fact]
    public void Real_input_still_counts_and_a_real_move_takes_the_pointer_back()
    {
        var device = new FakeDevice { Position = new Vector2(5f, 5f) };
        var input = new InjectedInput(device);
        input.QueueClick(new Vector2(100f, 100f));
        // Hover frame of the click: the injected position already overrides the device's (5, 5).
        input.Poll();
        Assert.Equal(new Vector2(100f, 100f), input.PointerPosition);

        device.KeyDown = Key.A;
        input.Poll(); // injected press; the device holds A
        Assert.True(input.PointerPressed);
        Assert.True(input.IsKeyDown(Key.A));
        // These two polls play the release and then an empty queue; the pointer stays at the click
        // because the device itself has not moved.
        input.Poll();
        input.Poll();
        Assert.Equal(new Vector2(100f, 100f), input.PointerPosition);

        // One unit of device movement is enough to hand the pointer back.
        device.Position = new Vector2(6f, 5f);
        input.Poll();
        Assert.Equal(new Vector2(6f, 5f), input.PointerPosition);
    }

    /// <summary>
    /// Only its position and one held key can be set. Its pointer edges are constantly false, so a
    /// press seen through InjectedInput must be an injected one.
    /// </summary>
    private sealed class FakeDevice : IInput
    {
        public Vector2 Position { get; set; }
        public Key KeyDown { get; set; }
        public Vector2 PointerPosition => Position;
        public bool PointerDown => false;
        public bool PointerPressed => false;
        public bool PointerReleased => false;
        public float WheelDelta => 0f;
        public bool IsKeyDown(Key key) => key == KeyDown;
        public bool IsKeyPressed(Key key) => false;
        public void Poll() { }
    }
}
