/*
 * Builds a playable slingshot stage in a given scene and hands back references to its parts, so
 * that a test can press, pull and inspect without searching the scene. Build creates the objects
 * first, then wires them into the slingshot, and adds the stage controller last, when the parts it
 * refers to exist. Options decides which parts are present and how many balls lie in the scene.
 * The static positions are shared with the tests, which aim at them, so moving one moves both the
 * stage and the expectations built on it.
 */
using System.Numerics;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Tests.Support;

/// <summary>
/// A small slingshot stage made in code: camera, slingshot with its sling origins and wait
/// position, preview line, pitcher, catcher, balls and (optionally) the stage controller.
/// </summary>
internal sealed class StageKit
{
    /// <summary>The launch point: the midpoint of the two sling origins.</summary>
    public static readonly Vector3 Launch = new(-12f, -5f, 0f);

    public static readonly Vector3 Wait = new(-12f, -7f, 0f);

    /// <summary>The slingshot's circle collider (radius 0.5), where a press starts a pull: clear of the launch point.</summary>
    public static readonly Vector3 SlingAt = new(-10.5f, -6.5f, 0f);

    public Scene Scene = null!;
    public Camera Camera = null!;
    public CameraFollow Follow = null!;
    public SlingShot Sling = null!;
    public LineRenderer Line = null!;
    public LineRenderer Aim = null!;
    public Animation PitcherAnim = null!;
    public GameObject Pitcher = null!;
    public GameObject Catcher = null!;
    public GameObject StageText = null!;
    /// <summary>
    /// Null when Options.WithManager is false; Ads is likewise null without WithAds.
    /// </summary>
    public GameManager? Manager;
    public InterstitialAdUtility? Ads;
    public readonly List<GameObject> Balls = new();

    public sealed class Options
    {
        /// <summary>
        /// Zero is allowed: Balls then stays empty, and neither the controller's template nor the
        /// slingshot's ball is set.
        /// </summary>
        public int SceneBalls = 1;
        public Vector3 FirstBallAt = new(0f, 0f, 0f);
        public bool WithManager = true;
        public bool SpareTemplateIsSceneBall = true;
        public bool WithAds = true;
        public float ThrowSpeed = 100f;
    }

    public static StageKit Build(Scene s, Options? o = null)
    {
        o ??= new Options();
        var kit = new StageKit { Scene = s };

        var camGo = s.CreateObject("Main Camera");
        camGo.Tag = Tags.MainCamera;
        camGo.Transform.Position = new Vector3(Launch.X, Launch.Y, -10f);
        kit.Camera = camGo.AddComponent<Camera>();
        kit.Camera.orthographic = true;
        kit.Camera.orthographicSize = 5f;
        kit.Follow = camGo.AddComponent<CameraFollow>();

        var slingGo = s.CreateObject("Slingshot");
        slingGo.Transform.Position = SlingAt;
        kit.Sling = slingGo.AddComponent<SlingShot>();
        slingGo.AddComponent<CircleCollider2D>();
        slingGo.AddComponent<AudioSource>();
        var left = s.CreateObject("LeftOrigin", slingGo.Transform);
        // The two offsets cancel in x and y: (-12.5, -4.6) and (-11.5, -5.4) have their midpoint
        // at (-12, -5), which is Launch. In z they do not, 0.3 and -0.7 averaging -0.2, so the
        // origins differ in depth. Change one offset only together with the other, or Launch no
        // longer names the midpoint.
        left.Transform.Position = Launch + new Vector3(-0.5f, 0.4f, 0.3f);
        var right = s.CreateObject("RightOrigin", slingGo.Transform);
        right.Transform.Position = Launch + new Vector3(0.5f, -0.4f, -0.7f);
        var wait = s.CreateObject("WaitPosition", slingGo.Transform);
        wait.Transform.Position = Wait;
        var lineGo = s.CreateObject("Trajectory");
        kit.Line = lineGo.AddComponent<LineRenderer>();
        kit.Line.Enabled = false;
        kit.Aim = s.CreateObject("Aim").AddComponent<LineRenderer>();
        kit.Aim.Enabled = false;

        kit.Pitcher = s.CreateObject("pitcher");
        kit.PitcherAnim = kit.Pitcher.AddComponent<Animation>();
        // The clip has no tracks, so it animates nothing, but it can be found under the name the
        // slingshot uses.
        kit.PitcherAnim.AddClip(new AnimationClip(SlingShot.PitcherClip, Array.Empty<AnimationTrack>(), 2f));
        kit.Catcher = s.CreateObject("catcher");
        kit.StageText = s.CreateObject("StageText");
        kit.StageText.AddComponent<TextMesh>();

        for (int i = 0; i < o.SceneBalls; i++)
        {
            // Balls stand one unit apart along x, so three balls from the default start are at x =
            // 0, 1 and 2.
            kit.Balls.Add(MakeBall(s, "ball" + i, o.FirstBallAt + new Vector3(i, 0f, 0f)));
        }

        kit.Sling.LeftSlingshotOrigin = left.Transform;
        kit.Sling.RightSlingshotOrigin = right.Transform;
        kit.Sling.BirdWaitPosition = wait.Transform;
        kit.Sling.TrajectoryLineRenderer = kit.Line;
        kit.Sling.AimLineRenderer = kit.Aim;
        kit.Sling.pitcher = kit.Pitcher;
        kit.Sling.ThrowSpeed = o.ThrowSpeed;

        if (o.WithAds)
        {
            kit.Ads = s.CreateObject(InterstitialAdUtility.ObjectName).AddComponent<InterstitialAdUtility>();
        }
        if (o.WithManager)
        {
            // The fields below are set after AddComponent returns, so code that runs during
            // AddComponent sees them unset.
            var gm = s.CreateObject("GameManager").AddComponent<GameManager>();
            // The template is the first scene ball itself, not a copy. It is null when the option
            // is off or the scene has no balls.
            gm.ball = o.SpareTemplateIsSceneBall && kit.Balls.Count > 0 ? kit.Balls[0] : null;
            gm.catcher = kit.Catcher;
            gm.pitcher = kit.Pitcher;
            gm.stageText = kit.StageText;
            gm.cameraFollow = kit.Follow;
            gm.slingshot = kit.Sling;
            kit.Manager = gm;
        }
        else if (kit.Balls.Count > 0)
        {
            // With no controller to hand out balls, the kit puts the first one in the slingshot's
            // field itself. In the branch above that field is left alone.
            kit.Sling.BirdToThrow = kit.Balls[0];
        }
        return kit;
    }

    /// <summary>
    /// Makes a ball with its collider switched off and its renderer on a child object. The ball is
    /// not added to Balls: Build does that for its own, and a caller that makes more must keep
    /// track of them.
    /// </summary>
    public static GameObject MakeBall(Scene s, string name, Vector3 at)
    {
        var b = s.CreateObject(name);
        b.Tag = GameTags.Bird;
        b.Transform.Position = at;
        b.AddComponent<Bird>();
        b.AddComponent<Rigidbody>();
        b.AddComponent<CapsuleCollider>().Enabled = false;
        b.AddComponent<AudioSource>();
        s.CreateObject("mesh", b.Transform).AddComponent<MeshRenderer>();
        return b;
    }
}
