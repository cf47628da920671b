using System.Numerics;
using Slingpitch.Engine;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Support;

/// <summary>
/// A small pitching field made in code: a camera behind the pitcher looking down +z, the three
/// pitcher objects (any of them can be left out) each with a controller, a fire button, and ball
/// templates (inactive scene objects) for the numbers asked for.
/// </summary>
internal sealed class PitchKit
{
    public static readonly Rect FireRect = new(1100f, 40f, 120f, 120f);
    // Window pixels from the top left (the fire button sits at the bottom right).
    public static readonly Vector2 OnFire = new(1160f, 620f);

    public Scene Scene = null!;
    public Camera Camera = null!;
    public ButtonFire Fire = null!;
    public readonly Dictionary<string, PitchController> Pitchers = new();
    public readonly List<GameObject> Templates = new();

    public sealed class Options
    {
        public string[] Pitchers = { "PlayerJSEasy", "PlayerJS", "PlayerJSHard" };
        public int Balls = 3;
    }

    public static GameHarness World(int difficulty, Options? o, out PitchKit kit, string scene = "Lesson01")
    {
        var built = new PitchKit();
        var w = GameHarness.FromCode(scene, s => built.Build(s, o ?? new Options()));
        w.Runtime.Prefs.SetInt(PrefKeys.Difficulty, difficulty);
        w.Step();
        kit = built;
        return w;
    }

    private void Build(Scene s, Options o)
    {
        Scene = s;
        var cam = s.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = new Vector3(0f, 2.5f, -6f);
        Camera = cam.AddComponent<Camera>();

        for (int i = 0; i < o.Balls; i++)
        {
            var b = s.CreateObject("Ball" + i);
            b.Tag = GameTags.Bird;
            b.AddComponent<Rigidbody>();
            b.AddComponent<SphereCollider>().radius = 0.15f;
            b.AddComponent<GlassBreaker>();
            b.SetActive(false);
            Templates.Add(b);
        }
        foreach (var name in o.Pitchers)
        {
            var p = s.CreateObject(name);
            p.Transform.Position = new Vector3(0f, 1.5f, 0f);
            var c = p.AddComponent<PitchController>();
            c.balls.AddRange(Templates);
            c.aimCenter = new Vector3(0f, 1f, 18f);
            Pitchers[name] = c;
        }
        var fire = s.CreateObject("ButtonFire");
        var picture = fire.AddComponent<ScreenTexture>();
        picture.Texture = new Texture("fire", 1, 1, new byte[] { 255, 255, 255, 255 });
        picture.PixelInset = FireRect;
        Fire = fire.AddComponent<ButtonFire>();
    }
}
