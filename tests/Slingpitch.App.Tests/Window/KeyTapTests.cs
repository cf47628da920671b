/*
 * Feeds RaylibInputFeeder.FeedKey with hand-made key states and reads the result back from a real
 * engine Input, so no window is needed. Each frame starts with BeginFrame, then takes one FeedKey
 * call per key, and only then is read.
 */
using Slingpitch.App.Backend;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Tests.Window;

/// <summary>How one frame of a key's window state becomes engine key events.</summary>
public class KeyTapTests
{
    /// <summary>
    /// The first row is the hard case: every state is false because the key is already up again, so
    /// the queued press alone must yield both a down and an up. In the second row two sources
    /// report the same press, and the key must still end up held.
    /// </summary>
    [Theory]
    // queued press, pressed state, released state, down now -> down, up, held after the frame
    [InlineData("a tap pressed and released inside one frame", true, false, false, false, true, true, false)]
    [InlineData("a press that is still held", true, true, false, true, true, false, true)]
    [InlineData("a press seen only in the key states", false, true, false, true, true, false, true)]
    [InlineData("nothing happened", false, false, false, false, false, false, false)]
    public void A_frame_of_one_keys_state_gives_these_key_events(string what, bool queued, bool pressed, bool released, bool down, bool wantDown, bool wantUp, bool wantHeld)
    {
        var input = new Input();
        input.BeginFrame(1f / 60f);
        RaylibInputFeeder.FeedKey(input, Key.Escape, queued, pressed, released, down);
        Assert.True(
            (wantDown, wantUp, wantHeld) == (input.GetKeyDown(Key.Escape), input.GetKeyUp(Key.Escape), input.GetKey(Key.Escape)),
            $"{what}: down {input.GetKeyDown(Key.Escape)}, up {input.GetKeyUp(Key.Escape)}, held {input.GetKey(Key.Escape)}");
    }

    [Fact]
    public void A_held_key_let_go_in_a_later_frame_goes_up_once()
    {
        var input = new Input();
        input.BeginFrame(1f / 60f);
        RaylibInputFeeder.FeedKey(input, Key.Space, queued: true, pressed: true, released: false, down: true);
        // Starting a second frame makes the assertions see only the release: the down from the
        // first frame must be gone by then.
        input.BeginFrame(1f / 60f);
        RaylibInputFeeder.FeedKey(input, Key.Space, queued: false, pressed: false, released: true, down: false);
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.False(input.GetKey(Key.Space));
    }
}
