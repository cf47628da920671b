/*
 * Follows input scripts from JSON lines to what a running game reads. The parsing tests check
 * event order, defaults and the error text, which carries the script's name and line number. The
 * others hand a parsed script to a ScriptInputFeeder, attach it to a harness runtime before the
 * first step, and then step frame by frame, since button and key edges hold for one frame only.
 * FocusWatcher is the component that shows focus events arriving in the scene.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Cli;

public class InputScriptTests
{
    [Fact]
    public void Every_kind_of_line_parses_and_a_frame_keeps_its_line_order()
    {
        var script = InputScript.Parse("""
            {"frame":10,"pointer":"down","x":640,"y":360}

            {"frame":5,"key":"Escape","action":"down"}
            {"frame":10,"pointer":"move","x":600.5,"y":380,"button":0}
            {"frame":7,"touches":[{"id":0,"x":500,"y":300,"phase":"began"},{"id":1,"x":700,"y":300,"phase":"moved"}]}
            {"frame":3,"focus":false}
            {"frame":4,"scroll":-2}
            {"frame":6,"key":"Space"}
            """, "s.jsonl");
        Assert.Collection(script.Events,
            e => Assert.Equal(new FocusEvent(3, 6, false), e),
            e => Assert.Equal(new ScrollEvent(4, 7, -2f), e),
            e => Assert.Equal(new KeyEvent(5, 3, Key.Escape, KeyAction.Down), e),
            e => Assert.Equal(new KeyEvent(6, 8, Key.Space, KeyAction.Press), e),
            e => Assert.Equal(new[] { (0, TouchPhase.Began), (1, TouchPhase.Moved) }, ((TouchEvent)e).Touches.Select(static t => (t.Id, t.Phase))),
            e => Assert.Equal(new PointerEvent(10, 1, PointerAction.Down, new Vector2(640, 360), 0), e),
            e => Assert.Equal(new PointerEvent(10, 4, PointerAction.Move, new Vector2(600.5f, 380), 0), e));
        Assert.Equal(10, script.LastFrame);
    }

    [Theory]
    [InlineData("{\"frame\":1,\"pointer\":\"down\",\"x\":1}", "s.jsonl:1: \"y\" must be a number")]
    [InlineData("{\"frame\":1,\"pointer\":\"press\",\"x\":1,\"y\":1}", "s.jsonl:1: pointer \"press\": expected \"down\", \"move\" or \"up\"")]
    [InlineData("{\"frame\":1.5,\"focus\":true}", "s.jsonl:1: every event needs a \"frame\"")]
    [InlineData("{\"pointer\":\"down\",\"x\":1,\"y\":1}", "s.jsonl:1: every event needs a \"frame\"")]
    [InlineData("{\"frame\":1}", "s.jsonl:1: expected one of \"pointer\"")]
    [InlineData("{\"frame\":1,\"focus\":true,\"key\":\"R\"}", "s.jsonl:1: one event a line")]
    [InlineData("{\"frame\":1,\"focus\":\"yes\"}", "s.jsonl:1: \"focus\" is true or false")]
    [InlineData("{\"frame\":1,\"key\":\"R\",\"action\":\"hold\"}", "s.jsonl:1: key action \"hold\"")]
    [InlineData("{\"frame\":1,\"key\":\"3\"}", "s.jsonl:1: unknown key \"3\"")]
    [InlineData("{\"frame\":1,\"pointer\":\"up\",\"x\":1,\"y\":1,\"z\":0}", "s.jsonl:1: unknown key 'z' in a pointer event")]
    [InlineData("{\"frame\":1,\"pointer\":\"up\",\"x\":1e400,\"y\":1}", "s.jsonl:1: \"x\" is out of range")]
    [InlineData("{\"frame\":1,\"touches\":[{\"id\":0,\"x\":1,\"y\":1,\"phase\":\"began\"},{\"id\":0,\"x\":2,\"y\":2,\"phase\":\"moved\"}]}", "s.jsonl:1: touch 0 appears twice")]
    [InlineData("{\"frame\":1,\"touches\":[{\"x\":1,\"y\":1,\"phase\":\"began\"}]}", "s.jsonl:1: each touch needs an \"id\"")]
    [InlineData("{\"frame\":1,\"touches\":[{\"id\":0,\"x\":1,\"y\":1,\"phase\":\"lifted\"}]}", "s.jsonl:1: touch phase \"lifted\"")]
    [InlineData("{\"frame\":1,\"focus\":true}\n\n{\"frame\":2,", "s.jsonl:3: malformed JSON")]
    [InlineData("[1,2]", "s.jsonl:1: each line is one event object")]
    public void Bad_lines_are_reported_with_their_line_number(string text, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "s.jsonl"));
        // Only the start of the message is compared, so the cases can leave out the list of
        // choices or the parser's details that follow.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void The_feeder_turns_window_pixels_into_the_engine_screen_and_feeds_each_frame()
    {
        // An 800x600 window shows an 800x450 picture from y = 75 down; the engine's screen is the
        // picture with its origin at the bottom left.
        using var h = GameHarness.FromCode(static s => s.CreateObject("Empty"), new HarnessOptions { Width = 800, Height = 600 });
        // Script y runs down from the window's top and engine y runs up from the picture's bottom,
        // so engine y = 75 + 450 - y here: 125 becomes 400, 165 becomes 360 and 515 becomes 10. x
        // is unchanged because the picture fills the width.
        var feeder = new ScriptInputFeeder(InputScript.Parse("""
            {"frame":2,"pointer":"down","x":100,"y":125}
            {"frame":2,"key":"Escape","action":"press"}
            {"frame":3,"pointer":"move","x":120,"y":155}
            {"frame":4,"pointer":"up","x":130,"y":165}
            {"frame":5,"touches":[{"id":3,"x":10,"y":515,"phase":"began"}]}
            """, "s.jsonl"));
        h.Runtime.InputFeeder = feeder;
        var input = h.Runtime.Input;

        h.Step();
        // The first step is frame 1, which has no events in the script.
        Assert.False(input.AnyPointerActivity);
        h.Step();
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(100, 400, 0), input.MousePosition);
        // A press goes down and up within one frame, so both edges are seen while the key does not
        // count as held.
        Assert.True(input.GetKeyDown(Key.Escape) && input.GetKeyUp(Key.Escape) && !input.GetKey(Key.Escape));
        // This position keeps y running down but starts at the picture's top: 125 - 75 = 50.
        Assert.Equal(new Vector2(100, 50), feeder.PointerTopLeft);
        h.Step();
        Assert.True(input.GetMouseButton(0) && !input.GetMouseButtonDown(0));
        // The held pointer can also be read as touch 0. Its window y grew by 30, which is -30 in
        // the engine's upward y.
        Assert.Equal(new Vector2(20, -30), input.GetTouch(0).DeltaPosition);
        h.Step();
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(new Vector3(130, 360, 0), input.MousePosition);
        h.Step();
        // The argument is an index into the current touches, not a finger id: the only touch sits
        // at 0 and keeps its id 3.
        var touch = input.GetTouch(0);
        Assert.Equal((3, new Vector2(10, 10), TouchPhase.Began), (touch.FingerId, touch.Position, touch.Phase));
    }

    [Fact]
    public void A_focus_line_reaches_the_components()
    {
        using var h = GameHarness.FromCode(static s => s.CreateObject("Watcher").AddComponent<FocusWatcher>());
        h.Runtime.InputFeeder = new ScriptInputFeeder(InputScript.Parse("""
            {"frame":2,"focus":false}
            {"frame":3,"focus":true}
            """, "s.jsonl"));
        h.Step(3);
        Assert.Equal(new[] { false, true }, h.Get<FocusWatcher>("Watcher").Seen);
    }
}

public sealed class FocusWatcher : Component
{
    /// <summary>
    /// Holds the focus values in the order they arrived, so a missed or repeated call shows up in
    /// the comparison.
    /// </summary>
    [NotSerialized]
    public List<bool> Seen { get; set; } = new();

    protected override void OnApplicationFocus(bool focused) => Seen.Add(focused);
}
