using System.Numerics;
using Assets.Scripts;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// The first stage's lesson: on a first visit a card at the top says in one line what to do
/// (pull back, let go, knock the catcher into the striped zone, never hit him with a ball) and a
/// hand on the sling shows the move: it comes to the waiting ball, drags it back along the
/// stage's winning pull, lets go and starts again. The card lets presses through, and the
/// player's first pull takes it away for good (remembered under "Seen.&lt;stage&gt;", 1 once
/// seen); the "?" button brings it back (<see cref="Show"/>).
/// </summary>
public sealed class FirstVisitCard : Component
{
    public SlingShot? slingshot;

    /// <summary>The card with its line of text (screen space).</summary>
    public GameObject? panel;

    /// <summary>The hand (world space); its origin is the fingertip.</summary>
    public Transform? hand;

    /// <summary>The pale ball under the fingertip, shown while the hand drags.</summary>
    public GameObject? handBall;

    /// <summary>Where the hint's winning pull is read from; without it the hand pulls straight back and a little down.</summary>
    public StageHint? hint;

    /// <summary>Seconds of one round of the hand's move.</summary>
    public float loopSeconds = 2.6f;

    /// <summary>The preference key prefix of the "seen" flag: "Seen.Stage01".</summary>
    public const string SeenKeyPrefix = "Seen.";

    private static readonly Vector2 s_defaultPull = new(-4.2f, -1.2f);

    private double _shownAt;

    public bool Showing { get; private set; }

    private string SeenKey => SeenKeyPrefix + Scene.Name;

    /// <summary>True once the player has pulled with the card up (kept across launches).</summary>
    public bool Seen => Runtime.Prefs.GetInt(SeenKey) > 0;

    protected override void Start()
    {
        if (Seen)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Puts the card and the hand up (again).</summary>
    public void Show()
    {
        Showing = true;
        _shownAt = Runtime.Time.UnscaledTimeAsDouble;
        SetShown(true);
    }

    private void Hide()
    {
        Showing = false;
        SetShown(false);
    }

    private void SetShown(bool on)
    {
        if (panel.Alive())
        {
            panel.SetActive(on);
        }
        if (hand.Alive())
        {
            hand.GameObject.SetActive(on);
        }
    }

    protected override void Update()
    {
        if (!Showing)
        {
            return;
        }
        if (slingshot.Alive() && slingshot.slingshotState == SlingshotState.UserPulling)
        {
            // The first pull is the lesson learnt.
            Runtime.Prefs.SetInt(SeenKey, 1);
            Hide();
            return;
        }
        if (StageOutcome.Of(Scene).IsDecided)
        {
            Hide();
            return;
        }
        MoveHand();
    }

    /// <summary>The hand's round: to the ball, drag back, hold, let go, rest.</summary>
    private void MoveHand()
    {
        if (!hand.Alive() || !slingshot.Alive())
        {
            return;
        }
        var launch = slingshot.LaunchPoint;
        var ball = new Vector2(launch.X, launch.Y);
        var pull = hint.Alive() && hint.Pulls.Count > 0 ? hint.Pulls[0] : s_defaultPull;
        var rest = ball + new Vector2(1.6f, -1.4f);
        float t = (float)((Runtime.Time.UnscaledTimeAsDouble - _shownAt) % loopSeconds / loopSeconds);
        Vector2 at;
        float scale = 1f;
        bool holding = t >= 0.2f && t < 0.75f;
        if (t < 0.2f)
        {
            at = Towards(rest, ball, Ease(t / 0.2f));
        }
        else if (t < 0.3f)
        {
            at = ball;
            scale = 0.85f; // the press
        }
        else if (t < 0.65f)
        {
            at = ball + pull * Ease((t - 0.3f) / 0.35f);
            scale = 0.85f;
        }
        else if (t < 0.75f)
        {
            at = ball + pull;
            scale = 0.85f;
        }
        else
        {
            // let go: the hand lifts and drifts back to rest
            at = Towards(ball + pull, rest, Ease((t - 0.75f) / 0.25f));
        }
        hand.Position = new Vector3(at, -1f);
        hand.LocalScale = new Vector3(scale, scale, 1f);
        if (handBall.Alive() && handBall.ActiveSelf != holding)
        {
            handBall.SetActive(holding);
        }
    }

    private static float Ease(float x) => x * x * (3f - 2f * x);

    // Plain arithmetic rather than Vector2.Lerp, whose fused multiply-add on some processors would
    // put the hand a last digit elsewhere in a native build than in a JIT one.
    private static Vector2 Towards(Vector2 a, Vector2 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
}
