/*
 * Checks walking by key, turning the view by mouse and taking or freeing the cursor for a
 * first-person character. Walker builds a floor, a character and its eye camera, then lets some
 * frames pass before handing them over. The tests feed keys and pointer moves through the harness,
 * step it so the input is read, and look at the character's position, its yaw and the platform's
 * cursor lock.
 */
using System.Numerics;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Selection;

public class FirstPersonWalkerTests
{
    /// <summary>A character on a floor, facing +z, with its eye camera.</summary>
    private static (GameHarness H, FirstPersonWalker Walker) Walker()
    {
        FirstPersonWalker? walker = null;
        var h = GameHarness.FromCode("Hub", s =>
        {
            var floor = s.CreateObject("Floor");
            // Half the floor's thickness below zero, which puts its top surface at y = 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.Transform.LocalScale = new Vector3(100f, 1f, 100f);
            floor.AddComponent<BoxCollider>();
            var go = s.CreateObject("PlayerJS");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            go.AddComponent<CharacterController>().height = 1.8f;
            var eye = s.CreateObject("Eye", go.Transform);
            eye.Tag = "MainCamera";
            eye.AddComponent<Camera>();
            walker = go.AddComponent<FirstPersonWalker>();
            walker.eye = eye.Transform;
        });
        // Gives the character time to settle on the floor, so that a drop at the start is not
        // measured as movement later.
        h.Step(30);
        return (h, walker!);
    }

    [Theory]
    [InlineData(Key.W, 0f, 4f)]
    [InlineData(Key.S, 0f, -4f)]
    [InlineData(Key.A, -4f, 0f)]
    [InlineData(Key.D, 4f, 0f)]
    public void The_keys_walk_the_character_at_4_units_a_second_along_the_ground(Key key, float x, float z)
    {
        var (h, w) = Walker();
        var start = w.Transform.Position;
        // Sixty frames are one second, hence 4 units. The last step lets the release be read.
        h.KeyDown(key).Step(60).KeyUp(key).Step();
        var moved = w.Transform.Position - start;
        Assert.Equal(x, moved.X, 1);
        Assert.Equal(z, moved.Z, 1);
        Assert.InRange(moved.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void The_mouse_turns_the_view_only_while_the_cursor_is_locked_and_Escape_frees_it()
    {
        var (h, w) = Walker();
        // The first move sets a starting point and the second shifts it by 100 pixels, which must
        // not turn an unlocked view.
        h.PointerMove(800f, 360f).Step().PointerMove(900f, 360f).Step();
        Assert.Equal(0f, w.Yaw);
        // a click on the scene takes the cursor; its own jump does not turn the view
        h.PointerDown(900f, 360f).Step().PointerUp(900f, 360f).Step();
        Assert.Equal(CursorLockMode.Locked, h.Platform.CursorLock);
        Assert.Equal(0f, w.Yaw);
        // the window centres the hidden pointer as it takes it: the first frames do not turn the view
        h.PointerMove(640f, 360f).Step();
        Assert.Equal(0f, w.Yaw);
        h.PointerMove(740f, 360f).Step();
        // 100 pixels give 15 degrees, or 0.15 a pixel.
        Assert.Equal(15f, w.Yaw, 3);
        h.KeyPress(Key.Escape).Step();
        Assert.Equal(CursorLockMode.None, h.Platform.CursorLock);
        Assert.True(h.Platform.CursorVisible);
        // With the cursor still locked, these 360 pixels would add 54 degrees.
        h.PointerMove(1100f, 360f).Step();
        Assert.Equal(15f, w.Yaw, 3);
    }

    [Fact]
    public void Switching_the_character_off_frees_the_cursor()
    {
        var (h, w) = Walker();
        h.PointerDown(640f, 360f).Step().PointerUp(640f, 360f).Step();
        Assert.Equal(CursorLockMode.Locked, h.Platform.CursorLock);
        // No step follows, so the cursor has to be freed by the switching off itself and not by a
        // later frame.
        w.GameObject.SetActive(false);
        Assert.Equal(CursorLockMode.None, h.Platform.CursorLock);
    }
}
