using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Physics;
using Slingpitch.TestKit;

namespace Slingpitch.Reliability.Tests;

public sealed class PointerPathTests
{
    private sealed class PressListener : Component
    {
        protected override void OnMouseDown()
        {
        }
    }

    /// <summary>
    /// Bodies the physics refuses to take into its world (a box 1e30 across, a sphere of no finite
    /// radius): every call that brings the world up to date throws, and the ray of a press does so
    /// before the step. The press must cost a logged error, as the same fault in the step does.
    /// </summary>
    [Theory]
    [InlineData(1e30f)]
    [InlineData(float.NaN)]
    public void A_physics_fault_while_a_press_picks_its_target_is_logged_and_the_game_goes_on(float size)
    {
        var w = GameHarness.FromCode("Flat", s =>
        {
            var cam = s.CreateObject("Cam");
            cam.Tag = Tags.MainCamera;
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            var flat = s.CreateObject("Flat");
            flat.AddComponent<BoxCollider>().size = new Vector3(size);
            flat.AddComponent<Rigidbody>();
            // something answers a press, so the press is picked at all
            flat.AddComponent<PressListener>();
        });
        var r = Run.Within(20, () =>
        {
            w.PointerDown(640, 360).Step().PointerUp(640, 360).Step(10);
            return w.Runtime;
        });
        Assert.True(r.Time.FrameCount >= 11);
        Assert.Contains(r.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Runtime.PickObject failed", StringComparison.Ordinal));
    }
}

public sealed class WebAddressTests
{
    /// <summary>Addresses a pages file might hold, and whether a page button may hand them to the browser.</summary>
    public static TheoryData<string, string, bool> Addresses() => new()
    {
        { "a store page", "https://example.com/app/slingpitch?id=7#reviews", true },
        { "a host with a port", "http://example.org:8080/page", true },
        { "a NUL after a good address", "https://example.com/\0file:///etc/passwd", false },
        { "another control character", "https://example.com/\u0007", false },
        { "localhost", "http://localhost:8080/admin", false },
        { "a name under localhost", "http://api.localhost/", false },
        { "127.0.0.1", "http://127.0.0.1:631/", false },
        { "127.0.0.1 as one number", "http://2130706433/", false },
        { "127.1", "http://127.1/", false },
        { "the IPv6 loopback", "http://[::1]:9000/", false },
        { "a loopback mapped into IPv6", "http://[::ffff:127.0.0.1]/", false },
        { "the unspecified address", "http://0.0.0.0:8000/", false },
        { "the local network", "http://192.168.1.1/", false },
        { "the cloud metadata address", "http://169.254.169.254/latest/meta-data/", false },
        { "a user and password", "https://user:pass@example.com/", false },
        { "a user name dressed as the host", "https://example.com@evil.example/", false },
        { "a right-to-left override", "https://example.com/\u202Egnp.exe", false },
        { "a left-to-right isolate", "https://exa\u2066mple.com/", false },
        { "a file address", "file:///etc/passwd", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_plain_public_web_addresses_are_opened_or_pass_the_pages_check(string what, string address, bool opened)
    {
        Assert.True(opened == Platform.IsWebAddress(address), what);
        var pages = Slingpitch.Game.Menus.ExternalPages.Parse(
            "{" + string.Join(", ", Slingpitch.Game.Menus.ExternalPages.Keys.Values.Select(k => $"\"{k}\": \"{System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping.Encode(address)}\"")) + "}",
            "pages.json");
        Assert.Equal(opened, pages.Problems.Count == 0);
        var platform = new Platform();
        Assert.Equal(opened, platform.OpenUrl(address, new Log()));
    }
}

public sealed class PointerCoordinateTests
{
    /// <summary>
    /// A drag out to ±3.4e38 pixels: without a clamp, the difference of two such positions is
    /// infinite, and the hub's look rotation and a stage's camera became NaN for good.
    /// </summary>
    [Theory]
    [InlineData("firstScene")]
    [InlineData("Stage01")]
    public void A_drag_to_the_largest_coordinates_leaves_the_cameras_finite(string scene)
    {
        var w = Slingpitch.TestKit.GameHarness.FromAssets(scene);
        w.Step(30);
        w.Drag(new Vector2(640, 360), new Vector2(3.4e38f, -3.4e38f), steps: 4);
        w.Drag(new Vector2(-3.4e38f, 3.4e38f), new Vector2(640, 360), steps: 4);
        w.Touch(0, 3.4e38f, 3.4e38f, TouchPhase.Began).Step().Touch(0, -3.4e38f, -3.4e38f, TouchPhase.Moved).Step();
        w.Step(60);
        var cameras = new List<Camera>();
        w.Runtime.ActiveScene!.FindObjectsOfType(cameras);
        Assert.NotEmpty(cameras);
        foreach (var c in cameras)
        {
            var t = c.Transform;
            Assert.True(Finite(t.Position) && float.IsFinite(t.Rotation.X) && float.IsFinite(t.Rotation.Y) && float.IsFinite(t.Rotation.Z) && float.IsFinite(t.Rotation.W),
                $"{scene}: camera '{c.GameObject.Name}' at {t.Position}, turned {t.Rotation}");
        }
        Assert.True(Finite(w.Runtime.Input.MousePosition));
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
