using System.Collections;
using System.Numerics;
using Assets.Scripts;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;

namespace Slingpitch.Game.Stage;

/// <summary>
/// The pitcher's slingshot. The player presses on its circle collider, drags the waiting ball
/// (never more than 6 world units from the launch point) while a preview arc is drawn, and lets
/// go to throw. The throw speed grows with the square of the pull. <c>BirdToThrow</c> is the ball
/// waiting on it (the scenes call balls "Bird").
/// </summary>
public sealed class SlingShot : Component
{
    /// <summary>How far from the launch point the ball can be pulled, in world units.</summary>
    public const float PullRadius = 6f;

    /// <summary>A release closer than this to the launch point throws nothing.</summary>
    public const float MinThrowPull = 0.1f;

    /// <summary>Points of the preview arc.</summary>
    public const int PreviewPointCount = 1500;

    /// <summary>Physics steps between two preview points.</summary>
    public const float PreviewStepsPerPoint = 100f;

    /// <summary>The share of gravity the preview arc bends by.</summary>
    public const float PreviewGravityFactor = 0.3f;

    /// <summary>
    /// Length of the aim arrow, in world units, at the smallest and at the full pull. In between
    /// it grows with the throw speed (the square of the pull), so a weak pull shows a short arrow.
    /// </summary>
    public const float AimLengthShortest = 0.6f, AimLengthFull = 3f;

    /// <summary>Length of each barb of the aim arrow's head, in world units.</summary>
    public const float AimHeadLength = 0.45f;

    /// <summary>Points of the aim arrow: its tail, its tip, one barb, the tip again, the other barb.</summary>
    public const int AimPointCount = 5;

    /// <summary>Seconds of game time after a throw before the slingshot is idle again by itself.</summary>
    public const float ReadyDelay = 0.7f;

    internal const string PitcherClip = "Take 001";
    private const float HoldPoseTime = 0.8f;
    private const float HoldPoseSpeed = 1.2f;
    private const float ThrowMotionSpeed = 2.2f;

    private Vector3 SlingshotMiddleVector;
    private Vector3 FirstTouchPos;
    public SlingshotState slingshotState;
    public Transform? LeftSlingshotOrigin;
    public Transform? RightSlingshotOrigin;
    public LineRenderer? TrajectoryLineRenderer;

    /// <summary>
    /// The aim arrow beside the preview arc: a straight arrow from the launch point along the
    /// velocity a release now would give. The arc's first point lies two seconds of flight out and
    /// bends down, so on its own it does not show which way the ball leaves the sling.
    /// </summary>
    public LineRenderer? AimLineRenderer;
    public GameObject? BirdToThrow;
    public GameObject? pitcher;
    public Transform? BirdWaitPosition;
    public float ThrowSpeed;
    public float TimeSinceThrown;

    /// <summary>Raised once per throw, inside the throw, with this slingshot as sender.</summary>
    public event EventHandler? BirdThrown;

    private readonly Vector3[] _preview = new Vector3[PreviewPointCount];
    private Physics2DSystem? _physics2D;

    /// <summary>The launch point, fixed when the slingshot starts.</summary>
    public Vector3 LaunchPoint => SlingshotMiddleVector;

    internal Vector3 LastPressPoint => FirstTouchPos;

    internal int BirdThrownSubscriberCount => BirdThrown?.GetInvocationList().Length ?? 0;

    protected override void Start()
    {
        InitializeBird();
        if (TrajectoryLineRenderer.Alive())
        {
            TrajectoryLineRenderer.SortingLayerName = "Foreground";
        }
        if (AimLineRenderer.Alive())
        {
            AimLineRenderer.SortingLayerName = "Foreground";
            AimLineRenderer.Enabled = false;
        }
        slingshotState = SlingshotState.Idle;
        if (LeftSlingshotOrigin.Alive() && RightSlingshotOrigin.Alive())
        {
            var l = LeftSlingshotOrigin.Position;
            var r = RightSlingshotOrigin.Position;
            SlingshotMiddleVector = new Vector3((l.X + r.X) * 0.5f, (l.Y + r.Y) * 0.5f, 0f);
        }
        _physics2D = Scene.GetSystem<Physics2DSystem>();
        // The wait after a throw is made once, here: run now, it ends at once (it has nothing to
        // wait for yet), and every throw starts it again in the same step, so a throw makes nothing.
        _ready = new ReadyWait(this);
        _readyStep = StartCoroutine(_ready);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        switch (slingshotState)
        {
            case SlingshotState.Idle:
                if (input.GetMouseButtonDown(0))
                {
                    TryStartPull(input);
                }
                break;
            case SlingshotState.UserPulling:
                if (input.GetMouseButton(0))
                {
                    Pull(input);
                }
                else
                {
                    Release();
                }
                break;
        }
    }

    private void TryStartPull(Input input)
    {
        var cam = Runtime.MainCamera;
        if (cam is null)
        {
            return;
        }
        FirstTouchPos = cam.ScreenToWorldPoint(input.MousePosition);
        // A press on a panel or button over the slingshot (the Escape panel's dimmed backdrop) is the UI's.
        if (UIInput.IsPointerOverUI(Runtime))
        {
            return;
        }
        var hit = (_physics2D ??= Scene.GetSystem<Physics2DSystem>()).OverlapPoint(new Vector2(FirstTouchPos.X, FirstTouchPos.Y));
        var own = GetComponent<CircleCollider2D>();
        if (hit is not null && own is not null && ReferenceEquals(hit, own))
        {
            slingshotState = SlingshotState.UserPulling;
        }
    }

    private void Pull(Input input)
    {
        HoldPitcherPose();
        var cam = Runtime.MainCamera;
        if (cam is null || !BirdToThrow.Alive())
        {
            return;
        }
        var world = cam.ScreenToWorldPoint(input.MousePosition);
        var p = new Vector3(world.X, world.Y, 0f);
        var fromMiddle = p - SlingshotMiddleVector;
        if (fromMiddle.Length() > PullRadius)
        {
            p = SlingshotMiddleVector + Vector3.Normalize(fromMiddle) * PullRadius;
        }
        BirdToThrow.Transform.Position = p;
        float pulled = Vector3.Distance(SlingshotMiddleVector, BirdToThrow.Transform.Position);
        DisplayTrajectoryLineRenderer2(pulled);
        DisplayAimArrow(pulled);
    }

    /// <summary>
    /// Points the aim arrow along the launch velocity of a pull of <paramref name="distance"/>
    /// units; hidden while a release would throw nothing.
    /// </summary>
    internal void DisplayAimArrow(float distance)
    {
        var line = AimLineRenderer;
        if (!line.Alive())
        {
            return;
        }
        var v = BirdToThrow.Alive() ? BirdToThrow.Transform.Position - SlingshotMiddleVector : Vector3.Zero;
        var u = new Vector2(v.X, v.Y) * ThrowSpeed * distance / 60f;
        float speed = u.Length();
        if (distance <= MinThrowPull || !(speed > 1e-5f))
        {
            line.Enabled = false;
            return;
        }
        line.Enabled = true;
        ArrowPoints(line, new Vector2(SlingshotMiddleVector.X, SlingshotMiddleVector.Y), u / speed, AimLength(distance));
    }

    /// <summary>The aim arrow's length for a pull of <paramref name="distance"/> units: it grows with the throw speed, the square of the pull.</summary>
    internal static float AimLength(float distance)
    {
        float share = MathF.Min(distance / PullRadius, 1f);
        return AimLengthShortest + (AimLengthFull - AimLengthShortest) * share * share;
    }

    /// <summary>Sets <paramref name="line"/> to an arrow from <paramref name="tail"/> along the unit vector <paramref name="dir"/>.</summary>
    internal static void ArrowPoints(LineRenderer line, Vector2 tail, Vector2 dir, float length)
    {
        var tip = tail + dir * length;
        // the barbs point back from the tip, 30 degrees either side of the shaft
        var back = -dir * AimHeadLength;
        const float cos = 0.8660254f, sin = 0.5f;
        var barbA = tip + new Vector2(back.X * cos - back.Y * sin, back.X * sin + back.Y * cos);
        var barbB = tip + new Vector2(back.X * cos + back.Y * sin, -back.X * sin + back.Y * cos);
        line.PositionCount = AimPointCount;
        line.SetPosition(0, new Vector3(tail, 0f));
        line.SetPosition(1, new Vector3(tip, 0f));
        line.SetPosition(2, new Vector3(barbA, 0f));
        line.SetPosition(3, new Vector3(tip, 0f));
        line.SetPosition(4, new Vector3(barbB, 0f));
    }

    private void Release()
    {
        TimeSinceThrown = Runtime.Time.Time;
        if (!BirdToThrow.Alive())
        {
            InitializeBird();
            return;
        }
        float d = Vector3.Distance(SlingshotMiddleVector, BirdToThrow.Transform.Position);
        if (d > MinThrowPull)
        {
            slingshotState = SlingshotState.BirdFlying;
            ThrowBird(d);
        }
        else
        {
            InitializeBird();
        }
    }

    private void HoldPitcherPose()
    {
        var anim = PitcherAnimation();
        if (anim is null)
        {
            return;
        }
        var clip = anim[PitcherClip];
        if (clip is not null)
        {
            clip.Time = HoldPoseTime;
        }
        anim.Play();
        if (clip is not null)
        {
            clip.Speed = HoldPoseSpeed;
        }
    }

    private Animation? PitcherAnimation() => pitcher.Alive() ? pitcher.GetComponent<Animation>() : null;

    /// <summary>Puts the ball on the wait position (when there is a ball) and makes the slingshot idle.</summary>
    public void InitializeBird()
    {
        if (BirdToThrow.Alive() && BirdWaitPosition.Alive())
        {
            BirdToThrow.Transform.Position = BirdWaitPosition.Position;
        }
        slingshotState = SlingshotState.Idle;
    }

    /// <summary>Throws the ball pulled <paramref name="distance"/> units from the launch point.</summary>
    public void ThrowBird(float distance)
    {
        GetComponent<AudioSource>()?.Play();
        SetTrajectoryLineRenderesActive(false);
        var ball = BirdToThrow;
        if (ball.Alive())
        {
            var v = ball.Transform.Position - SlingshotMiddleVector;
            ball.Transform.Position = SlingshotMiddleVector;
            ball.GetComponent<Bird>()?.OnThrow();
            var body = ball.GetComponent<Rigidbody>();
            if (body is not null)
            {
                var planar = new Vector2(v.X, v.Y) * ThrowSpeed * distance / 60f;
                body.velocity = new Vector3(planar, 0f);
            }
        }
        BirdThrown?.Invoke(this, EventArgs.Empty);
        if (_ready is not null && _readyStep is { IsDone: true })
        {
            _ready.Begin();
            _readyStep = StartCoroutine(_ready, _readyStep);
        }
        else
        {
            // A throw while the last one's wait still runs: a wait of its own.
            var wait = new ReadyWait(this);
            wait.Begin();
            StartCoroutine(wait);
        }
        var anim = PitcherAnimation();
        var throwClip = anim?[PitcherClip];
        if (throwClip is not null)
        {
            throwClip.Speed = ThrowMotionSpeed;
        }
    }

    /// <summary>Redraws the preview arc of a throw from a pull of <paramref name="distance"/> units.</summary>
    public void DisplayTrajectoryLineRenderer2(float distance)
    {
        SetTrajectoryLineRenderesActive(true);
        var line = TrajectoryLineRenderer;
        if (!line.Alive())
        {
            return;
        }
        var ballPos = BirdToThrow.Alive() ? BirdToThrow.Transform.Position : SlingshotMiddleVector;
        var v = ballPos - SlingshotMiddleVector;
        var u = new Vector2(v.X, v.Y) * ThrowSpeed * distance / 60f;
        var start = new Vector2(SlingshotMiddleVector.X, SlingshotMiddleVector.Y);
        var bend = PreviewGravityFactor * (_physics2D ??= Scene.GetSystem<Physics2DSystem>()).gravity;
        float step = Runtime.Time.FixedDeltaTime;
        _preview[0] = new Vector3(start, 0f);
        for (int i = 1; i < PreviewPointCount; i++)
        {
            float t = step * i * PreviewStepsPerPoint;
            var p = start + u * t + bend * (t * t);
            _preview[i] = new Vector3(p, 0f);
        }
        line.PositionCount = PreviewPointCount;
        for (int i = 0; i < PreviewPointCount; i++)
        {
            line.SetPosition(i, _preview[i]);
        }
    }

    public void SetTrajectoryLineRenderesActive(bool active)
    {
        if (TrajectoryLineRenderer.Alive())
        {
            TrajectoryLineRenderer.Enabled = active;
        }
        // the aim arrow goes with the preview; it comes back with the next pull frame
        if (!active && AimLineRenderer.Alive())
        {
            AimLineRenderer.Enabled = false;
        }
    }

    /// <summary>After <paramref name="seconds"/> of game time the slingshot is idle again and the pitcher stops.</summary>
    private ReadyWait? _ready;
    private Coroutine? _readyStep;

    /// <summary>
    /// After <see cref="ReadyDelay"/> seconds of game time the slingshot is idle again and the
    /// pitcher stops: a delayed step written out so that one object serves every throw.
    /// </summary>
    private sealed class ReadyWait(SlingShot owner) : IEnumerator
    {
        private static readonly WaitForSeconds s_delay = new(ReadyDelay);

        /// <summary>0 before the wait, 1 waiting, 2 done (the state it is made in).</summary>
        private int _state = 2;

        public object? Current { get; private set; }

        /// <summary>Makes the step wait again from its start.</summary>
        public void Begin() => _state = 0;

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    _state = 1;
                    Current = s_delay;
                    return true;
                case 1:
                    _state = 2;
                    Current = null;
                    owner.slingshotState = SlingshotState.Idle;
                    owner.PitcherAnimation()?.Stop();
                    return false;
                default:
                    Current = null;
                    return false;
            }
        }

        public void Reset() => Begin();
    }
}
