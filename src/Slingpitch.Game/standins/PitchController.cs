using System.Numerics;
using Slingpitch.Engine.SceneData;

namespace Slingpitch.Game.Standins;

/// <summary>
/// Stand-in for the outside pitch controller that sits on each pitcher object ("PlayerJS",
/// "PlayerJSEasy", "PlayerJSHard"). The game only ever talks to it through two named messages:
/// "Charge" (once per frame while the fire button is held) and "ballZero" (the number of the ball
/// to throw). Everything else here is this controller's own working:
/// <list type="bullet">
/// <item>aim: pressing and dragging on the field (not on a screen button) moves the aim target on
/// the aim plane, the vertical plane <c>z = aimCenter.z</c> (the field runs along +z), within
/// <c>aimRange</c> of <c>aimCenter</c>; the arrow keys and WASD nudge it; <c>aimMark</c> sits on the
/// target, <c>aimMarkSize</c> across (0 hides it);</item>
/// <item>charge: each frame that brings "Charge" raises the power by the frame time over
/// <c>chargeSeconds</c>, up to full; the first frame without "Charge" after a run throws;</item>
/// <item>throw: a copy of the ball template of the held number leaves <c>hand</c> at a speed
/// between <c>minSpeed</c> and <c>maxSpeed</c> by the power (shaped by <c>chargeCurve</c>), on the lower arc through the aim
/// target (a ray ball flies straight at it); the pitcher plays its "Throw" clip and its sound and
/// re-arms <c>rearmSeconds</c> later;</item>
/// <item>the timing band: a release after a hold of <c>bandFrom</c> to <c>bandTo</c> seconds is a
/// clean one. It flies exactly at the aim, a knuckle ball shakes <c>bandSteady</c> as much and a
/// spread fans <c>bandSpread</c> as wide. A release outside it still has the speed of its hold, but
/// its aim is off by <c>bandErrorPerSecond</c> metres for each second it was outside, up to
/// <c>bandMaxError</c>: too early sails high and to the right, too late is pulled low and to the
/// left, always by the same amount for the same hold (see <see cref="Judge"/>);</item>
/// <item>the arc preview (<c>previewLine</c>) shows, while charging, the path the ball would take
/// if released now, stepped as the world will step it (<see cref="FlightPath"/>), up to the first
/// thing it would hit.</item>
/// </list>
/// </summary>
public sealed class PitchController : Component, IDataChecked
{
    /// <summary>The farthest the aim may reach from its centre, in world units: the field is a few dozen units long.</summary>
    public const float MaxAimRange = 1_000f;

    /// <summary>The name the game finds this component by on a pitcher object.</summary>
    public const string ComponentName = nameof(PitchController);

    /// <summary>Ball templates by number: 0 the plain ball, 1 to 14 the special balls.</summary>
    public List<GameObject?> balls = new();

    /// <summary>Where balls leave the pitcher; the pitcher's own position when unset.</summary>
    public Transform? hand;

    /// <summary>Shown in the hand while the pitcher is armed.</summary>
    public GameObject? heldBall;

    public GameObject? aimMark;
    public float aimMarkSize = 0.6f;

    /// <summary>
    /// The least the aim mark covers of the picture's height (0.035 is 16 pixels in an 800-pixel
    /// window): a small mark far down the field grows to it, so that it never shrinks to a speck.
    /// 0 keeps the mark at <see cref="aimMarkSize"/>.
    /// </summary>
    public float aimMarkMinHeight;
    public LineRenderer? previewLine;
    public int previewPoints = 40;

    /// <summary>The HUD object asked for the chosen ball ("ballZeroSender") whenever this pitcher becomes active.</summary>
    public GameObject? hud;

    public Vector3 aimCenter = new(0f, 1f, 18f);
    public Vector2 aimRange = new(4f, 2.5f);

    /// <summary>Aim plane units per second that a held arrow or WASD key moves the target.</summary>
    public float nudgeSpeed = 3f;

    public float minSpeed = 8f;
    public float maxSpeed = 26f;
    public float chargeSeconds = 1f;

    /// <summary>
    /// How the speed follows the power: speed = min + (max - min) × power^chargeCurve. Above 1 the
    /// first part of the charge adds little, so a quick tap stays a short lob and reaching far
    /// needs a held charge.
    /// </summary>
    public float chargeCurve = 1f;
    public float rearmSeconds = 0.8f;

    /// <summary>
    /// The timing band, in seconds of hold: a release after a hold from <c>bandFrom</c> to
    /// <c>bandTo</c> flies true and steady. A band with <c>bandTo</c> not above <c>bandFrom</c> is no
    /// band: then every release flies at the aim, with the ball's full shake and spread.
    /// </summary>
    public float bandFrom = 0.62f;
    public float bandTo = 0.78f;

    /// <summary>How far off the aim (metres on the aim plane) a release lands for each second of hold outside the band.</summary>
    public float bandErrorPerSecond = 5f;

    /// <summary>The most a release outside the band is off the aim, in metres.</summary>
    public float bandMaxError = 1.2f;

    /// <summary>In the band a knuckle ball's kicks are this fraction of its noise.</summary>
    public float bandSteady = 0.35f;

    /// <summary>In the band a spread shot fans this fraction of its width.</summary>
    public float bandSpread = 0.5f;

    /// <summary>The longest band or error setting the check lets through, in seconds or metres.</summary>
    public const float MaxBandSetting = 60f;

    /// <summary>Hold lengths are judged to 1/120 s, so that the same hold at 30, 60 or 120 frames a second is judged alike.</summary>
    public const float HoldGrain = 1f / 120f;

    /// <summary>How a release fell against the timing band.</summary>
    public enum Release
    {
        /// <summary>No pitch yet, or the pitcher has no band.</summary>
        None,
        InBand,
        Early,
        Late,
    }

    /// <summary>How a release at some charge is judged: where it fell, how many seconds outside the band, and how far off the aim it lands.</summary>
    public readonly record struct Judgement(Release Release, float Outside, Vector3 AimError);

    /// <summary>
    /// Top-left pixel rectangle of the power meter on a 720-pixel-high picture; on other heights it
    /// scales with the height, as the screen buttons do.
    /// </summary>
    public Rect meterRect = new(24f, 200f, 26f, 260f);

    /// <summary>The picture height, in pixels, that <see cref="meterRect"/> is laid out for.</summary>
    public const float MeterLayoutHeight = 720f;

    /// <summary>The number of the ball the next pitch launches.</summary>
    [NotSerialized]
    public int ballNumber;

    /// <summary>Charged power, 0 to 1.</summary>
    [NotSerialized]
    public float power;

    [NotSerialized]
    public Vector3 aimTarget;

    /// <summary>Pitches thrown since the scene loaded, by this pitcher.</summary>
    [NotSerialized]
    public int pitches;

    /// <summary>The speed the last pitch left the hand with, in metres per second; 0 before the first.</summary>
    [NotSerialized]
    public float lastSpeed;

    /// <summary>How the last pitch's release fell against the timing band.</summary>
    [NotSerialized]
    public Release lastRelease;

    /// <summary>The game time of the last pitch, for the meter's flash.</summary>
    [NotSerialized]
    public float lastPitchTime = float.NegativeInfinity;

    /// <summary>The last ball thrown (the copy), for the stage and the tests.</summary>
    [NotSerialized]
    public GameObject? lastBall;

    /// <summary>
    /// What the last pitch put in flight: the ball, or the pellets of a spread shot (whose holder
    /// removes itself at once).
    /// </summary>
    [NotSerialized]
    public readonly List<GameObject> lastBalls = new();

    private long _lastChargeFrame = -10;
    private bool _charging;
    private bool _armed = true;
    private float _rearmAt;
    private bool _aimingByPointer;
    private bool _askHud;
    private Physics3DSystem? _physics;
    private readonly List<IPointerTarget> _targets = new();
    private static Texture? s_white;

    /// <summary>True while a ball is ready in the hand.</summary>
    public bool Armed => _armed;

    /// <summary>
    /// Once the lesson is won or lost the pitcher takes no more aim, charge or pitch: the result
    /// panel is up and the fire key must not add a ball behind it.
    /// </summary>
    public bool Decided => StageOutcome.Of(Scene).IsDecided;

    /// <summary>True while a run of "Charge" messages is going on.</summary>
    public bool Charging => _charging;

    // ---- the two messages -------------------------------------------------------------------

    /// <summary>One frame of the fire button held: the power rises.</summary>
    public void Charge()
    {
        long frame = Runtime.Time.FrameCount;
        if (frame == _lastChargeFrame)
        {
            return;
        }
        _lastChargeFrame = frame;
        if (!_armed || Decided)
        {
            return;
        }
        _charging = true;
        float dt = Runtime.Time.FrameDeltaTime;
        power = chargeSeconds > 0f ? MathF.Min(1f, power + dt / chargeSeconds) : 1f;
    }

    /// <summary>The ball to throw next. A number without a template keeps the plain ball.</summary>
    public void ballZero(int number)
    {
        if (number >= 0 && number < balls.Count && balls[number].Alive())
        {
            ballNumber = number;
            return;
        }
        ballNumber = SpecialBalls.Plain;
        Runtime.Log.Warning($"PitchController: there is no ball {number}; the plain ball is kept", GameObject);
    }

    // ---- lifecycle -----------------------------------------------------------------------------

    /// <summary>Copies of each ball made at the start, for the first pitches with it (later ones are copied as they are pitched).</summary>
    public const int HeldPitches = 3;

    protected override void Awake()
    {
        aimTarget = aimCenter;
        // The balls are copied now, while the lesson loads, so that a pitch makes no objects in play.
        for (int i = 0; i < balls.Count; i++)
        {
            if (balls[i].Alive())
            {
                Scene.Prepare(balls[i]!, HeldPitches);
                // A spread's pellets too, as many as its first pitches fire.
                if (balls[i]!.GetComponent<MultiShot>() is { pellet: { } pellet } spread && pellet.Alive())
                {
                    Scene.Prepare(pellet, Scene.HeldCopiesOf(pellet) + HeldPitches * Math.Clamp(spread.count, 0, MultiShot.MaxPellets));
                }
            }
        }
    }

    protected override void OnEnable()
    {
        // The HUD holds the chosen ball; ask it once every Start of this frame has run.
        _askHud = true;
        _lastChargeFrame = -10;
        _charging = false;
        power = 0f;
        _aimingByPointer = false;
    }

    protected override void Update()
    {
        if (_askHud)
        {
            _askHud = false;
            if (hud.Alive())
            {
                hud!.SendMessage("ballZeroSender");
            }
        }
        if (!_armed && Runtime.Time.Time >= _rearmAt)
        {
            _armed = true;
            power = 0f;
        }
        if (Decided)
        {
            _charging = false;
            _aimingByPointer = false;
            power = 0f;
            return;
        }
        Aim();
    }

    protected override void LateUpdate()
    {
        // Every Update has run: a fire button that was held this frame has sent its "Charge".
        if (_charging && _lastChargeFrame != Runtime.Time.FrameCount)
        {
            _charging = false;
            Throw();
        }
        PlaceAimMark();
        DrawPreview();
        if (heldBall.Alive() && heldBall!.ActiveSelf != _armed)
        {
            heldBall.SetActive(_armed);
        }
    }

    // ---- aiming --------------------------------------------------------------------------------

    private void Aim()
    {
        var input = Runtime.Input;
        if (input.GetMouseButtonDown(0))
        {
            _aimingByPointer = !OverScreenElement(new Vector2(input.MousePosition.X, input.MousePosition.Y));
        }
        if (_aimingByPointer && input.GetMouseButton(0))
        {
            AimAtScreen(new Vector2(input.MousePosition.X, input.MousePosition.Y));
        }
        if (input.GetMouseButtonUp(0))
        {
            _aimingByPointer = false;
        }
        float dx = 0f, dy = 0f;
        if (input.GetKey(Key.LeftArrow) || input.GetKey(Key.A))
        {
            dx -= 1f;
        }
        if (input.GetKey(Key.RightArrow) || input.GetKey(Key.D))
        {
            dx += 1f;
        }
        if (input.GetKey(Key.UpArrow) || input.GetKey(Key.W))
        {
            dy += 1f;
        }
        if (input.GetKey(Key.DownArrow) || input.GetKey(Key.S))
        {
            dy -= 1f;
        }
        if (dx != 0f || dy != 0f)
        {
            float step = nudgeSpeed * Runtime.Time.UnscaledDeltaTime;
            SetAim(aimTarget + new Vector3(dx * step, dy * step, 0f));
        }
    }

    /// <summary>Puts the aim target where a screen point (origin bottom left) meets the aim plane.</summary>
    public void AimAtScreen(Vector2 screen)
    {
        var cam = Runtime.MainCamera;
        if (cam is null)
        {
            return;
        }
        var ray = cam.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Z) < 1e-5f)
        {
            return;
        }
        float t = (aimCenter.Z - ray.Origin.Z) / ray.Direction.Z;
        if (t <= 0f)
        {
            return;
        }
        SetAim(ray.GetPoint(t));
    }

    /// <summary>Moves the aim target, kept on the aim plane within the limits.</summary>
    public void SetAim(Vector3 target)
    {
        // A range is a distance either way: a negative one (which the check refuses) must not turn the clamp inside out.
        float rx = MathF.Abs(aimRange.X), ry = MathF.Abs(aimRange.Y);
        aimTarget = new Vector3(
            Math.Clamp(target.X, aimCenter.X - rx, aimCenter.X + rx),
            Math.Clamp(target.Y, aimCenter.Y - ry, aimCenter.Y + ry),
            aimCenter.Z);
    }

    private bool OverScreenElement(Vector2 screen)
    {
        _targets.Clear();
        Scene.FindObjectsOfType(_targets);
        for (int i = 0; i < _targets.Count; i++)
        {
            if (_targets[i].HitTest(screen))
            {
                _targets.Clear();
                return true;
            }
        }
        _targets.Clear();
        return false;
    }

    private void PlaceAimMark()
    {
        if (!aimMark.Alive())
        {
            return;
        }
        bool show = aimMarkSize > 0f;
        if (aimMark!.ActiveSelf != show)
        {
            aimMark.SetActive(show);
        }
        if (show)
        {
            aimMark.Transform.Position = aimTarget;
            float size = aimMarkSize;
            if (aimMarkMinHeight > 0f && Runtime.MainCamera is { } cam)
            {
                // the picture's height in world units at the mark's distance from the camera
                float distance = Vector3.Distance(cam.Transform.Position, aimTarget);
                float height = 2f * distance * MathF.Tan(cam.fieldOfView * 0.5f * (MathF.PI / 180f));
                size = MathF.Max(size, aimMarkMinHeight * height);
            }
            aimMark.Transform.LocalScale = new Vector3(size, size, size);
        }
    }

    // ---- throwing ------------------------------------------------------------------------------

    /// <summary>The speed a pitch at this power leaves the hand with.</summary>
    public float SpeedFor(float charged)
    {
        float p = Math.Clamp(charged, 0f, 1f);
        float shaped = chargeCurve == 1f || chargeCurve <= 0f ? p : MathF.Pow(p, chargeCurve);
        return minSpeed + (maxSpeed - minSpeed) * shaped;
    }

    /// <summary>Whether this pitcher has a timing band at all.</summary>
    public bool HasBand => bandTo > bandFrom;

    /// <summary>The hold that a charge stands for, in whole 1/120 s grains (rounded).</summary>
    public int HoldGrainsFor(float charged) => Grains(Math.Clamp(charged, 0f, 1f) * MathF.Max(0f, chargeSeconds));

    private static int Grains(float seconds) => (int)MathF.Round(seconds / HoldGrain);

    /// <summary>
    /// How a release at this charge is judged, on holds counted in 1/120 s grains (the band's edges
    /// too, so that an edge is judged alike at every frame rate). Inside the band, edges included,
    /// it is clean. Outside it the aim is off by <c>bandErrorPerSecond</c> x the seconds outside, at
    /// most <c>bandMaxError</c>: early along (+1, +2) (high, a little right), late along (-1, -2).
    /// </summary>
    public Judgement Judge(float charged)
    {
        if (!HasBand)
        {
            return new Judgement(Release.None, 0f, Vector3.Zero);
        }
        int hold = HoldGrainsFor(charged), from = Grains(bandFrom), to = Grains(bandTo);
        int outside = hold < from ? from - hold : hold > to ? hold - to : 0;
        if (outside == 0)
        {
            return new Judgement(Release.InBand, 0f, Vector3.Zero);
        }
        bool early = hold < from;
        float seconds = outside * HoldGrain;
        float off = MathF.Min(MathF.Max(0f, bandMaxError), MathF.Max(0f, bandErrorPerSecond) * seconds);
        var along = Vector3.Normalize(new Vector3(1f, 2f, 0f)) * (early ? off : -off);
        return new Judgement(early ? Release.Early : Release.Late, seconds, along);
    }

    /// <summary>Where a release at this charge goes: the aim target, moved by the band's error.</summary>
    public Vector3 TargetFor(float charged) => aimTarget + Judge(charged).AimError;

    /// <summary>Where balls leave from.</summary>
    public Vector3 LaunchPoint => hand.Alive() ? hand!.Position : Transform.Position;

    /// <summary>The launch velocity of the held ball at this power.</summary>
    public Vector3 LaunchVelocity(float charged)
    {
        float speed = SpeedFor(charged);
        var start = LaunchPoint;
        var template = TemplateFor(ballNumber);
        var target = TargetFor(charged);
        if (template is not null && template.GetComponent<RayShoot>() is not null)
        {
            var d = target - start;
            return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) * speed : Vector3.UnitZ * speed;
        }
        return Ballistics.LowArc(start, target, speed, Gravity);
    }

    private Vector3 Gravity => (_physics ??= Scene.GetSystem<Physics3DSystem>()).gravity;

    private GameObject? TemplateFor(int number)
    {
        if (number >= 0 && number < balls.Count && balls[number].Alive())
        {
            return balls[number];
        }
        return balls.Count > 0 && balls[0].Alive() ? balls[0] : null;
    }

    private void Throw()
    {
        var template = TemplateFor(ballNumber);
        float charged = power;
        power = 0f;
        if (!_armed || template is null)
        {
            return;
        }
        var velocity = LaunchVelocity(charged);
        var judged = Judge(charged);
        bool steady = judged.Release == Release.InBand;
        var start = LaunchPoint;
        var rotation = LookAlong(velocity);
        var ball = Instantiate(template, start, rotation);
        if (!ball.ActiveSelf)
        {
            ball.SetActive(true);
        }
        lastBall = ball;
        lastSpeed = velocity.Length();
        lastBalls.Clear();
        pitches++;
        var body = ball.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.velocity = velocity;
        }
        var spread = ball.GetComponent<MultiShot>();
        if (spread is not null)
        {
            // A clean release keeps the spread tight: the fan is made at the pitch, just below.
            spread.spreadScale = steady ? Math.Clamp(bandSpread, 0f, 1f) : 1f;
        }
        for (int i = 0; i < ball.ComponentCount; i++)
        {
            if (ball.GetComponentAt(i) is IPitchedBall pitched)
            {
                pitched.Pitched(velocity);
            }
        }
        if (spread is not null)
        {
            lastBalls.AddRange(spread.pellets);
        }
        else
        {
            lastBalls.Add(ball);
        }
        float calm = steady ? Math.Clamp(bandSteady, 0f, 1f) : 1f;
        for (int i = 0; i < lastBalls.Count; i++)
        {
            if (lastBalls[i].GetComponent<MoverMissileKnucle>() is { } knuckle)
            {
                knuckle.NoiseScale = calm;
            }
        }
        lastRelease = judged.Release;
        lastPitchTime = Runtime.Time.Time;
        GetComponent<Animation>()?.Play("Throw");
        GetComponent<AudioSource>()?.Play();
        _armed = false;
        _rearmAt = Runtime.Time.Time + rearmSeconds;
    }

    /// <summary>A rotation whose forward axis points along <paramref name="direction"/>.</summary>
    public static Quaternion LookAlong(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f)
        {
            return Quaternion.Identity;
        }
        var f = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(f.X, f.Z);
        float pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    // ---- preview and meter -------------------------------------------------------------------

    private void DrawPreview()
    {
        if (!previewLine.Alive())
        {
            return;
        }
        bool show = _armed && _charging && previewPoints > 1;
        if (previewLine!.Enabled != show)
        {
            previewLine.Enabled = show;
        }
        if (!show)
        {
            return;
        }
        var template = TemplateFor(ballNumber);
        var start = LaunchPoint;
        var v = LaunchVelocity(power);
        var physics = _physics ??= Scene.GetSystem<Physics3DSystem>();
        var bend = Vector3.Zero;
        if (template?.GetComponent<MoverMissileCurve>() is { } curve)
        {
            bend = new Vector3(curve.curveX, curve.curveY, 0f);
        }
        bool straight = template?.GetComponent<RayShoot>() is not null;
        float drag = template?.GetComponent<Rigidbody>()?.drag ?? 0f;
        var time = Runtime.Time;
        float step = time.FixedDeltaTime;
        // The ball leaves in the next frame (the first without "Charge"), after that frame's steps.
        double born = time.TimeAsDouble + time.FrameDeltaTime;
        double lastEnd = time.FixedStepEndTime;
        if (step > 0f)
        {
            while (lastEnd + step <= born + 1e-7)
            {
                lastEnd += step;
            }
        }
        var path = new FlightPath(start, v, straight ? Vector3.Zero : physics.gravity, straight ? 0f : drag, straight ? Vector3.Zero : bend, born, lastEnd, step > 0f ? step : 0.02f);
        var p = start;
        int n = 1;
        int points = Math.Min(previewPoints, LineRenderer.MaxPositions);
        previewLine.PositionCount = points;
        previewLine.SetPosition(0, p);
        for (; n < points; n++)
        {
            // Two physics steps a point: 1.6 s of flight over 40 points.
            path.Step();
            path.Step();
            var next = path.Position;
            var seg = next - p;
            float len = seg.Length();
            if (len > 1e-5f && physics.Raycast(p, seg / len, out var hit, len, ~0, hitTriggers: false) && !hit.collider.GameObject.CompareTag(GameTags.Bird))
            {
                previewLine.SetPosition(n, hit.point);
                n++;
                break;
            }
            previewLine.SetPosition(n, next);
            p = next;
        }
        previewLine.PositionCount = n;
    }

    /// <summary>How long the meter glows gold after a release in the band, in seconds.</summary>
    public const float BandFlashSeconds = 0.7f;

    private static readonly Color s_gold = new(1f, 0.82f, 0.2f, 1f);

    protected override void OnGUI()
    {
        s_white ??= new Texture("pitch-meter", 1, 1, [255, 255, 255, 255]);
        float k = Runtime.Screen.Height / MeterLayoutHeight;
        var r = new Rect(meterRect.x * k, meterRect.y * k, meterRect.width * k, meterRect.height * k);
        float m = 4f * k;
        var old = GUI.color;
        float sinceRelease = Runtime.Time.Time - lastPitchTime;
        if (lastRelease == Release.InBand && sinceRelease >= 0f && sinceRelease < BandFlashSeconds)
        {
            // A clean release: the meter glows gold round its frame, fading out.
            GUI.color = s_gold with { a = 1f - (sinceRelease / BandFlashSeconds) };
            float g = 3f * m;
            GUI.DrawTexture(new Rect(r.x - g, r.y - g, r.width + (2f * g), r.height + (2f * g)), s_white);
        }
        GUI.color = new Color(0.05f, 0.08f, 0.16f, 0.75f);
        GUI.DrawTexture(new Rect(r.x - m, r.y - m, r.width + (2f * m), r.height + (2f * m)), s_white);
        float bandTop = 0f, bandBottom = 0f;
        bool band = HasBand && chargeSeconds > 0f;
        if (band)
        {
            // The band sits behind the fill, and its edges run out past the meter on both sides.
            bandTop = r.y + (r.height * (1f - Math.Clamp(bandTo / chargeSeconds, 0f, 1f)));
            bandBottom = r.y + (r.height * (1f - Math.Clamp(bandFrom / chargeSeconds, 0f, 1f)));
            GUI.color = s_gold with { a = 0.35f };
            GUI.DrawTexture(new Rect(r.x, bandTop, r.width, bandBottom - bandTop), s_white);
        }
        float fill = _armed ? power : 0f;
        bool inBand = band && _charging && Judge(fill).Release == Release.InBand;
        GUI.color = inBand ? s_gold : Color.Lerp(new Color(0.3f, 0.85f, 0.35f), new Color(0.95f, 0.25f, 0.2f), fill);
        float h = r.height * fill;
        GUI.DrawTexture(new Rect(r.x, r.y + r.height - h, r.width, h), s_white);
        if (band)
        {
            GUI.color = s_gold;
            float t = MathF.Max(2f, 3f * k);
            GUI.DrawTexture(new Rect(r.x - (2f * m), bandTop - (t / 2f), r.width + (4f * m), t), s_white);
            GUI.DrawTexture(new Rect(r.x - (2f * m), bandBottom - (t / 2f), r.width + (4f * m), t), s_white);
            // A bar on the right joins the two edges, so the band reads as one bracket.
            GUI.DrawTexture(new Rect(r.x + r.width + m, bandTop, t, bandBottom - bandTop), s_white);
        }
        GUI.color = _armed ? new Color(1f, 1f, 1f, 0.9f) : new Color(1f, 1f, 1f, 0.35f);
        GUI.DrawTexture(new Rect(r.x - m, r.y + r.height + (2f * m), r.width + (2f * m), 6f * k), s_white);
        GUI.color = old;
    }

    public IEnumerable<(string Field, string Message)> CheckData()
    {
        if (previewPoints is < 0 or > LineRenderer.MaxPositions)
        {
            yield return (nameof(previewPoints), $"{previewPoints} preview points is outside 0 to {LineRenderer.MaxPositions}, the most a line may draw");
        }
        foreach (var (field, value) in new[] { (nameof(bandFrom), bandFrom), (nameof(bandTo), bandTo), (nameof(bandErrorPerSecond), bandErrorPerSecond), (nameof(bandMaxError), bandMaxError) })
        {
            if (!DataLimits.Within(value, 0f, MaxBandSetting))
            {
                yield return (field, DataLimits.OutOfRange("a timing-band setting", value, 0f, MaxBandSetting));
            }
        }
        foreach (var (field, value) in new[] { (nameof(bandSteady), bandSteady), (nameof(bandSpread), bandSpread) })
        {
            if (!DataLimits.Within(value, 0f, 1f))
            {
                yield return (field, DataLimits.OutOfRange("a share of the shake or spread", value, 0f, 1f));
            }
        }
        if (!DataLimits.Within(aimRange.X, 0f, MaxAimRange) || !DataLimits.Within(aimRange.Y, 0f, MaxAimRange))
        {
            yield return (nameof(aimRange), string.Create(System.Globalization.CultureInfo.InvariantCulture, $"an aim range of ({aimRange.X}, {aimRange.Y}) is outside 0 to {MaxAimRange} on each axis"));
        }
    }
}
