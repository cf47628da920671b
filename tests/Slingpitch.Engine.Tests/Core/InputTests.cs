/*
 * Checks how raw pointer, touch and key events become per-frame input state. Each frame has to run
 * in the same order: BeginFrame, then the events, then EndFeeding, and only then are buttons,
 * touches and keys read. The tests feed an Input directly, without a scene or runtime.
 */
using System.Numerics;
using Slingpitch.Engine.Core;

namespace Slingpitch.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void A_press_and_release_in_one_frame_are_both_seen()
    {
        var input = new Input();
        input.BeginFrame(1f / 60f);
        input.PointerDown(new Vector2(10, 10));
        input.PointerUp(new Vector2(10, 10));
        input.EndFeeding(1f / 60f);
        // Down and up are kept as separate events of the frame, so a quick click is not lost even
        // though the button is no longer held when it is read.
        Assert.True(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButtonUp(0));
        Assert.False(input.GetMouseButton(0));
        // A frame with no events must clear both, or one click would be handled twice.
        input.BeginFrame(1f / 60f);
        input.EndFeeding(1f / 60f);
        Assert.False(input.GetMouseButtonDown(0));
        Assert.False(input.GetMouseButtonUp(0));
    }

    [Fact]
    public void The_pointer_stands_in_for_touch_zero_with_phases_and_movement()
    {
        var input = new Input();
        var phases = new List<TouchPhase>();
        var deltas = new List<Vector2>();
        void Frame(Action feed)
        {
            input.BeginFrame(0.02f);
            feed();
            input.EndFeeding(0.02f);
            // Frames without a touch add nothing, so the last, empty frame leaves the lists at
            // four entries and their indexes match the first four frames.
            if (input.TouchCount > 0)
            {
                phases.Add(input.GetTouch(0).Phase);
                deltas.Add(input.GetTouch(0).DeltaPosition);
            }
        }
        Frame(() => input.PointerDown(new Vector2(100, 100)));
        Frame(() => input.PointerMove(new Vector2(100, 120)));
        Frame(() => { });
        Frame(() => input.PointerUp(new Vector2(100, 130)));
        Frame(() => { });
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended }, phases);
        Assert.Equal(new Vector2(0, 20), deltas[1]);
        // The release carries its own movement: from 120 to 130 gives 10 in the frame whose phase
        // is Ended.
        Assert.Equal(new Vector2(0, 10), deltas[3]);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Explicit_touches_rest_until_moved_and_go_after_they_end()
    {
        var input = new Input();
        input.BeginFrame(0.02f);
        input.SetTouch(0, new Vector2(0, 0), TouchPhase.Began);
        input.SetTouch(1, new Vector2(100, 0), TouchPhase.Began);
        input.EndFeeding(0.02f);
        Assert.Equal(2, input.TouchCount);
        // Only finger 1 is fed. Finger 0 stays down without an event and reads as Stationary,
        // while finger 1 has moved 80 - 100 = -20.
        input.BeginFrame(0.02f);
        input.SetTouch(1, new Vector2(80, 0), TouchPhase.Moved);
        input.EndFeeding(0.02f);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(-20, 0), input.GetTouch(1).DeltaPosition);
        input.BeginFrame(0.02f);
        input.SetTouch(0, new Vector2(0, 0), TouchPhase.Ended);
        input.EndFeeding(0.02f);
        // An ended touch still counts in the frame it ends, so that its Ended phase can be read.
        Assert.Equal(2, input.TouchCount);
        input.BeginFrame(0.02f);
        input.EndFeeding(0.02f);
        Assert.Equal(1, input.TouchCount);
        // GetTouch takes a position in the list, not a finger id: once finger 0 has gone, finger 1
        // is at index 0.
        Assert.Equal(1, input.GetTouch(0).FingerId);
    }

    [Fact]
    public void Key_transitions_are_reported_once()
    {
        var input = new Input();
        input.BeginFrame(0.02f);
        input.KeyDown(Key.Escape);
        input.EndFeeding(0.02f);
        Assert.True(input.GetKeyDown(Key.Escape));
        input.BeginFrame(0.02f);
        input.KeyDown(Key.Escape); // held: no second "down"
        input.EndFeeding(0.02f);
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
        input.BeginFrame(0.02f);
        input.KeyUp(Key.Escape);
        input.EndFeeding(0.02f);
        Assert.True(input.GetKeyUp(Key.Escape));
    }
}
