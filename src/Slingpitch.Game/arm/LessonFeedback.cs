/*
 * Follows the newest ball from the active pitcher and settles on at most one reason per ball for
 * why the pitch missed. Start collects the scene's objects once, and Update does the rest every
 * frame: it refreshes the count, stops if the result panel is up, picks up a new ball, expires the
 * old line, then tests the ball. The tests run in a fixed order (ball gone, water, batter, at
 * rest) and the first match goes through Decide, which blocks further verdicts until another ball
 * appears.
 */
using System.Globalization;
using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>
/// What a lesson tells the player while he pitches: the number of pitches so far in
/// <c>counter</c>, and in <c>message</c> a short line when a pitch misses: it fell into the
/// water, the batter hit it, it broke glass and then stopped, or it stopped short of the
/// catcher. The line stays <c>messageSeconds</c> and goes with the next pitch. Once
/// <c>results</c> (the result panel) is up, nothing more is said.
/// </summary>
public sealed class LessonFeedback : Component
{
    public const string CountKey = "lesson.count";
    public const string WaterKey = "lesson.miss.water";
    public const string BatterKey = "lesson.miss.batter";
    public const string GlassKey = "lesson.miss.glass";
    public const string ShortKey = "lesson.miss.short";
    public const string MissKey = "lesson.miss";

    public UILabel? counter;
    public UILabel? message;
    public GameObject? results;
    public float messageSeconds = 2.5f;

    /// <summary>A ball slower than this, in metres per second, for <see cref="RestSeconds"/> has stopped.</summary>
    public const float RestSpeed = 0.4f;
    public const float RestSeconds = 0.4f;

    /// <summary>A ball this close to a batter (metres, centre to centre, sideways) was hit by him.</summary>
    public const float BatterReach = 0.9f;

    /// <summary>The key of the line shown now, or null.</summary>
    [NotSerialized]
    public string? shown;

    private readonly List<PitchController> _pitchers = new();
    private readonly List<Water> _waters = new();
    private readonly List<Tarn5HitBatter> _batters = new();
    private readonly List<BreakGlass> _panes = new();
    private readonly List<Tarn5NicePitchCS> _catchers = new();
    private GameObject? _ball;
    private bool _decided;
    /// <summary>
    /// Broken-pane total when the current ball was first seen; a higher total later (say 2, then 3)
    /// means glass broke during this pitch.
    /// </summary>
    private int _brokenAtPitch;
    private float _restFor;
    private float _hideAt;
    /// <summary>
    /// Starts at -1, which no sum of pitches matches, so the first WriteCount writes even a count
    /// of 0.
    /// </summary>
    private int _count = -1;

    protected override void Start()
    {
        // Inactive pitchers are included because the fire button may switch one on after this
        // search, and the list is not refilled.
        Scene.FindObjectsOfType(_pitchers, includeInactive: true);
        Scene.FindObjectsOfType(_waters, includeInactive: true);
        Scene.FindObjectsOfType(_batters, includeInactive: true);
        Scene.FindObjectsOfType(_panes, includeInactive: true);
        Scene.FindObjectsOfType(_catchers, includeInactive: false);
        Show(null);
        WriteCount();
    }

    protected override void Update()
    {
        WriteCount();
        if (results.Alive() && results!.ActiveInHierarchy)
        {
            Show(null);
            _ball = null;
            return;
        }
        var latest = LatestBall();
        // Compared by reference, so a ball already destroyed still counts as the same pitch and
        // does not restart the tracking.
        if (latest is not null && !ReferenceEquals(latest, _ball))
        {
            _ball = latest;
            _decided = false;
            _restFor = 0f;
            _brokenAtPitch = BrokenPanes();
            Show(null);
        }
        // Must stay ahead of the return for decided balls, or a line would never time out.
        if (shown is not null && Runtime.Time.Time >= _hideAt)
        {
            Show(null);
        }
        if (_ball is null || _decided)
        {
            return;
        }
        if (!_ball.Alive())
        {
            // The ball's position is no longer available here, so only glass or the general miss
            // can be given.
            Decide(BrokenPanes() > _brokenAtPitch ? GlassKey : MissKey);
            return;
        }
        for (int i = 0; i < _waters.Count; i++)
        {
            if (_waters[i].dragStore.ContainsKey(_ball))
            {
                Decide(WaterKey);
                return;
            }
        }
        var at = _ball.Transform.Position;
        for (int i = 0; i < _batters.Count; i++)
        {
            var b = _batters[i];
            if (!b.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            var p = b.Transform.Position;
            // Judged by nearness, not contact: offsets of 0.5 in X and 0.7 in Z give about 0.86,
            // inside the reach. A ball 2.2 or more above the batter's origin passes overhead.
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(p.X, p.Z)) < BatterReach && at.Y < p.Y + 2.2f)
            {
                Decide(BatterKey);
                return;
            }
        }
        var body = _ball.GetComponent<Rigidbody>();
        if (body is null)
        {
            return;
        }
        // One frame at or above the rest speed resets the timer, so a brief slow moment, as at the
        // top of an arc, is not a stop.
        _restFor = body.velocity.Length() < RestSpeed ? _restFor + Runtime.Time.DeltaTime : 0f;
        if (_restFor >= RestSeconds)
        {
            Decide(BrokenPanes() > _brokenAtPitch ? GlassKey : ShortOfCatcher(at) ? ShortKey : MissKey);
        }
    }

    private GameObject? LatestBall()
    {
        for (int i = 0; i < _pitchers.Count; i++)
        {
            var p = _pitchers[i];
            if (p.GameObject.ActiveInHierarchy && p.lastBall is not null)
            {
                return p.lastBall;
            }
        }
        return null;
    }

    private bool ShortOfCatcher(Vector3 at)
    {
        for (int i = 0; i < _catchers.Count; i++)
        {
            var c = _catchers[i];
            if (c.GameObject.ActiveInHierarchy)
            {
                // The first active catcher decides, with pitches taken to travel towards +Z. With
                // him at Z 18 the limit is 16.5: a ball resting at 16 is short, one at 17 is not.
                return at.Z < c.Transform.Position.Z - 1.5f;
            }
        }
        return false;
    }

    private int BrokenPanes()
    {
        int n = 0;
        for (int i = 0; i < _panes.Count; i++)
        {
            // A destroyed pane stays in the list and counts as broken, so the total does not fall
            // when the pane is removed.
            if (!_panes[i].Alive() || _panes[i].Broken)
            {
                n++;
            }
        }
        return n;
    }

    private void Decide(string key)
    {
        _decided = true;
        Show(key);
        _hideAt = Runtime.Time.Time + messageSeconds;
    }

    private void Show(string? key)
    {
        // Set even without a label, since Update's expiry check reads it.
        shown = key;
        if (message is null)
        {
            return;
        }
        message.LocalizationKey = key;
        if (message.GameObject.ActiveSelf != (key is not null))
        {
            message.GameObject.SetActive(key is not null);
        }
    }

    private void WriteCount()
    {
        int n = 0;
        for (int i = 0; i < _pitchers.Count; i++)
        {
            n += _pitchers[i].pitches;
        }
        if (n == _count || counter is null)
        {
            return;
        }
        _count = n;
        var table = Runtime.GetService<Localization>();
        string format = table?.Get(CountKey) ?? "{0}";
        // A text lacking {0} would hide the number, so the bare number is shown instead.
        if (!format.Contains("{0}", StringComparison.Ordinal))
        {
            format = "{0}";
        }
        counter.LocalizationKey = null;
        counter.Text = string.Format(CultureInfo.InvariantCulture, format, n);
    }
}
