using System.Numerics;
using Assets.Scripts;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;

namespace Slingpitch.Game.Stage;

/// <summary>
/// How the slingshot looks, so that a player can read when it can be used: two bands run from the
/// sling's ends to the ball while it is pulled, and lie across the fork otherwise. After a throw
/// the sling is not ready until its 0.7-second step has passed (a pull started earlier is cut
/// off when that step sets the slingshot idle): until then the bands hang slack and grey and the
/// waiting ball sits small in the fork; when the step has passed the bands tighten in colour and
/// the ball pops to its size, and a ring around the fork fills up over those 0.7 seconds, so
/// "not ready" reads at a glance. While a pull is held the bands show its power: they stretch
/// thinner and run from their resting colour to a hot orange at the full 6 units, and the aim
/// arrow and the preview dots say the same thing, so a weak pull looks weak: a short, pale,
/// grey arrow and a short run of faint dots, against a long orange arrow and a long run of
/// bright dots at the full pull. Only looks change; the slingshot's behaviour is its own.
/// </summary>
public sealed class SlingLook : Component
{
    public SlingShot? slingshot;
    public LineRenderer? leftBand;
    public LineRenderer? rightBand;
    public Color readyColor = new(0.55f, 0.16f, 0.12f);
    public Color waitingColor = new(0.72f, 0.72f, 0.75f);
    public float readyWidth = 0.07f;
    public float waitingWidth = 0.05f;

    /// <summary>The waiting ball's size while the sling is not ready, against its own.</summary>
    public float waitingBallScale = 0.6f;

    /// <summary>Seconds the ready "pop" of the ball takes.</summary>
    public float popSeconds = 0.25f;

    /// <summary>How far the slack bands sag below the fork, in world units.</summary>
    public float slack = 0.35f;

    /// <summary>The bands' colour at the full pull; between none and full they run from <see cref="readyColor"/> to it.</summary>
    public Color fullPullColor = new(1f, 0.42f, 0.12f);

    /// <summary>The bands' width at the full pull: a stretched band is thinner.</summary>
    public float fullPullWidth = 0.045f;

    /// <summary>The bands' width at the start of a pull.</summary>
    public float loosePullWidth = 0.1f;

    /// <summary>The ring that fills up around the fork while the sling is not ready.</summary>
    public LineRenderer? readyRing;

    /// <summary>The ring's radius around the wait position, in world units.</summary>
    public float ringRadius = 0.62f;

    /// <summary>Points of a full ring.</summary>
    public const int RingPoints = 49;

    /// <summary>The aim arrow's colour for the weakest pull, for half the full throw speed and for the full pull.</summary>
    public Color weakAimColor = new(0.66f, 0.69f, 0.75f, 0.55f);
    public Color midAimColor = new(1f, 0.88f, 0.3f, 0.9f);
    public Color fullAimColor = new(1f, 0.45f, 0.15f, 1f);

    /// <summary>World units of preview dots for the weakest and for the full pull.</summary>
    public float weakDotsLength = 0.9f, fullDotsLength = 3.6f;

    /// <summary>The preview dots' opacity for the weakest and for the full pull.</summary>
    public float weakDotsAlpha = 0.3f, fullDotsAlpha = 0.75f;

    private EventHandler? _onThrow;
    private double _lastThrow = double.NegativeInfinity;
    private double _readySince = double.NegativeInfinity;
    private bool _wasReady = true;
    private Transform? _scaledBall;
    private Vector3 _ballScale = Vector3.One;

    /// <summary>
    /// The share of the full throw speed a release now would give, 0 to 1: the speed grows with
    /// the square of the pull, so half the pull is a quarter of the power. 0 when nothing is pulled.
    /// </summary>
    public float PullPower { get; private set; }

    /// <summary>The share of the 0.7 seconds after a throw that has passed, 0 to 1 (1 when ready).</summary>
    public float ReadyShare => (float)Math.Clamp((Runtime.Time.TimeAsDouble - _lastThrow) / SlingShot.ReadyDelay, 0.0, 1.0);

    /// <summary>True once the slingshot's step after the last throw has passed (and before any throw).</summary>
    public bool IsReady => Runtime.Time.TimeAsDouble - _lastThrow >= SlingShot.ReadyDelay;

    protected override void Start()
    {
        _onThrow = (_, _) => _lastThrow = Runtime.Time.TimeAsDouble;
        if (slingshot.Alive())
        {
            slingshot.BirdThrown += _onThrow;
        }
        Prepare(leftBand);
        Prepare(rightBand);
        if (readyRing.Alive())
        {
            readyRing.UseWorldSpace = true;
            readyRing.PositionCount = RingPoints;
            readyRing.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (slingshot.Alive() && _onThrow is not null)
        {
            slingshot.BirdThrown -= _onThrow;
        }
    }

    private static void Prepare(LineRenderer? band)
    {
        if (band.Alive())
        {
            band.UseWorldSpace = true;
            band.PositionCount = 3;
            band.Enabled = true;
        }
    }

    protected override void LateUpdate()
    {
        if (!slingshot.Alive() || !slingshot.LeftSlingshotOrigin.Alive() || !slingshot.RightSlingshotOrigin.Alive())
        {
            return;
        }
        bool ready = IsReady;
        double now = Runtime.Time.TimeAsDouble;
        if (ready && !_wasReady)
        {
            _readySince = now;
        }
        _wasReady = ready;

        var left = slingshot.LeftSlingshotOrigin.Position;
        var right = slingshot.RightSlingshotOrigin.Position;
        var ball = slingshot.BirdToThrow;
        bool pulling = slingshot.Enabled && slingshot.slingshotState == SlingshotState.UserPulling && ball.Alive();
        Vector3 middle;
        if (pulling)
        {
            middle = ball!.Transform.Position;
        }
        else
        {
            middle = (left + right) * 0.5f;
            if (!ready)
            {
                middle.Y -= slack;
            }
        }
        var color = ready ? readyColor : waitingColor;
        float width = ready ? readyWidth : waitingWidth;
        float share = 0f;
        if (pulling)
        {
            float pulled = Vector3.Distance(slingshot.LaunchPoint, middle);
            float reach = MathF.Min(pulled / SlingShot.PullRadius, 1f);
            share = reach * reach;
            color = Lerp(readyColor, fullPullColor, share);
            width = loosePullWidth + (fullPullWidth - loosePullWidth) * reach;
        }
        PullPower = share;
        SetBand(leftBand, left, middle, color, width);
        SetBand(rightBand, right, middle, color, width);
        ScaleWaitingBall(pulling ? null : ball, ready, now);
        ShowReadyRing((left + right) * 0.5f, ready);
        if (pulling)
        {
            ShowPower(share);
        }
    }

    /// <summary>The aim arrow's and the preview dots' look for a pull of this power.</summary>
    private void ShowPower(float share)
    {
        var arrow = slingshot!.AimLineRenderer;
        if (arrow.Alive())
        {
            var c = share < 0.5f ? Lerp(weakAimColor, midAimColor, share * 2f) : Lerp(midAimColor, fullAimColor, share * 2f - 1f);
            arrow.StartColor = c;
            arrow.EndColor = c;
        }
        var dots = slingshot.TrajectoryLineRenderer;
        if (dots.Alive())
        {
            dots.FadeLength = weakDotsLength + (fullDotsLength - weakDotsLength) * share;
            var start = dots.StartColor;
            start.a = weakDotsAlpha + (fullDotsAlpha - weakDotsAlpha) * share;
            dots.StartColor = start;
        }
    }

    /// <summary>A ring around the fork that fills clockwise from the top while the sling is not ready.</summary>
    private void ShowReadyRing(Vector3 centre, bool ready)
    {
        var ring = readyRing;
        if (!ring.Alive())
        {
            return;
        }
        if (ready)
        {
            ring.Enabled = false;
            return;
        }
        ring.Enabled = true;
        float filled = ReadyShare;
        for (int i = 0; i < RingPoints; i++)
        {
            float a = MathF.PI * 0.5f - 2f * MathF.PI * filled * i / (RingPoints - 1);
            ring.SetPosition(i, new Vector3(centre.X + ringRadius * MathF.Cos(a), centre.Y + ringRadius * MathF.Sin(a), centre.Z - 0.05f));
        }
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    private static void SetBand(LineRenderer? band, Vector3 end, Vector3 middle, Color color, float width)
    {
        if (!band.Alive())
        {
            return;
        }
        band.SetPosition(0, end);
        band.SetPosition(1, (end + middle) * 0.5f);
        band.SetPosition(2, middle);
        band.StartColor = color;
        band.EndColor = color;
        band.StartWidth = width;
        band.EndWidth = width;
    }

    /// <summary>The visible ball is the ball's last child (the first is its flight glow).</summary>
    private void ScaleWaitingBall(GameObject? ball, bool ready, double now)
    {
        Transform? shown = null;
        if (ball.Alive() && ball.Transform.ChildCount > 0)
        {
            shown = ball.Transform.GetChild(ball.Transform.ChildCount - 1);
        }
        if (!ReferenceEquals(shown, _scaledBall))
        {
            if (_scaledBall.Alive())
            {
                _scaledBall.LocalScale = _ballScale;
            }
            _scaledBall = shown;
            if (shown is not null)
            {
                _ballScale = shown.LocalScale;
            }
        }
        if (shown is null)
        {
            return;
        }
        float factor;
        if (!ready)
        {
            factor = waitingBallScale;
        }
        else
        {
            // A quick swell past full size and back as the sling becomes ready.
            float t = popSeconds > 0f ? (float)((now - _readySince) / popSeconds) : 1f;
            factor = t >= 1f ? 1f : waitingBallScale + (1f - waitingBallScale) * t + 0.25f * MathF.Sin(MathF.PI * t);
        }
        shown.LocalScale = _ballScale * factor;
    }
}
