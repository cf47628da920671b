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
/// the ball pops to its size. Only looks change; the slingshot's behaviour is its own.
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

    private EventHandler? _onThrow;
    private double _lastThrow = double.NegativeInfinity;
    private double _readySince = double.NegativeInfinity;
    private bool _wasReady = true;
    private Transform? _scaledBall;
    private Vector3 _ballScale = Vector3.One;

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
        SetBand(leftBand, left, middle, color, width);
        SetBand(rightBand, right, middle, color, width);
        ScaleWaitingBall(pulling ? null : ball, ready, now);
    }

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
