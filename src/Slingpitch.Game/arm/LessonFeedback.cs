using System.Globalization;
using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>
/// What a lesson tells the player while he pitches: the number of pitches so far in
/// <c>counter</c>, and in <c>message</c> a short line when a pitch misses, from what the ball did:
/// a batter touched it, it lay in the water, it broke glass and then stopped, or it stopped short of
/// the catcher; otherwise "Missed!". Beside the power meter, <c>release</c> says for
/// <c>releaseSeconds</c> after each pitch how its release fell against the timing band. A spread shot is judged by its last pellet to finish. The line
/// stays <c>messageSeconds</c> and goes with the next pitch. Once <c>results</c> (the result panel)
/// is up, nothing more is said.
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

    /// <summary>The speed of the last pitch, shown from its release ("lesson.speed", in km/h).</summary>
    public UILabel? speed;
    public const string SpeedKey = "lesson.speed";
    public UILabel? message;

    /// <summary>The word beside the meter after a release: in the band, early or late.</summary>
    public UILabel? release;

    /// <summary>What comes and goes with the word (a dark backing that holds it); the word's own object when unset.</summary>
    public GameObject? releasePanel;
    public float releaseSeconds = 1.6f;
    public const string ReleaseBandKey = "lesson.release.band";
    public const string ReleaseEarlyKey = "lesson.release.early";
    public const string ReleaseLateKey = "lesson.release.late";
    public GameObject? results;
    public float messageSeconds = 2.5f;

    /// <summary>A ball slower than this, in metres per second, for <see cref="RestSeconds"/> has stopped.</summary>
    public const float RestSpeed = 0.4f;
    public const float RestSeconds = 0.4f;

    /// <summary>A ball that has been in the water this long (seconds) is not coming out.</summary>
    public const float WaterSeconds = 1.0f;

    /// <summary>A ball that falls below this height has left the field.</summary>
    public const float LostBelow = -5f;

    /// <summary>The key of the line shown now, or null.</summary>
    [NotSerialized]
    public string? shown;

    /// <summary>One ball of the pitch being watched, and how it finished (null while it flies).</summary>
    private struct Watched
    {
        public GameObject Ball;
        public Rigidbody? Body;
        public GlassBreaker? Glass;
        public float RestFor;
        public float WetFor;
        public bool Batted;
        public string? Done;
    }

    private readonly List<PitchController> _pitchers = new();
    private readonly List<Water> _waters = new();
    private readonly List<Tarn5HitBatter> _batters = new();
    private readonly List<Tarn5NicePitchCS> _catchers = new();
    private readonly List<Watched> _watched = new(64);

    /// <summary>The speed line for every whole km/h up to this, and the count line up to <see cref="CachedCounts"/>, made at the start so a pitch in play makes no text.</summary>
    private const int CachedSpeeds = 400;
    private const int CachedCounts = 64;
    private readonly string?[] _speedTexts = new string?[CachedSpeeds];
    private readonly string?[] _countTexts = new string?[CachedCounts];
    private string? _speedFormat;
    private string? _countFormat;
    private GameObject? _ball;
    private bool _decided;
    private float _hideAt;
    private float _releaseHideAt;
    private int _count = -1;

    protected override void Start()
    {
        Scene.FindObjectsOfType(_pitchers, includeInactive: true);
        Scene.FindObjectsOfType(_waters, includeInactive: true);
        Scene.FindObjectsOfType(_batters, includeInactive: true);
        Scene.FindObjectsOfType(_catchers, includeInactive: true);
        _speedFormat = Format(SpeedKey);
        for (int i = 0; i < CachedSpeeds; i++)
        {
            _speedTexts[i] = string.Format(CultureInfo.InvariantCulture, _speedFormat, (float)i);
        }
        _countFormat = Format(CountKey);
        for (int i = 0; i < CachedCounts; i++)
        {
            _countTexts[i] = string.Format(CultureInfo.InvariantCulture, _countFormat, i);
        }
        Show(null);
        ShowRelease(null);
        WriteCount();
    }

    /// <summary>The line's text with {0} for the number; a text that lost its {0} gives the bare number.</summary>
    private string Format(string key)
    {
        string format = Runtime.GetService<Localization>()?.Get(key) ?? "{0}";
        return format.Contains("{0}", StringComparison.Ordinal) ? format : "{0}";
    }

    protected override void Update()
    {
        WriteCount();
        if (results.Alive() && results!.ActiveInHierarchy)
        {
            Show(null);
            ShowRelease(null);
            _ball = null;
            _watched.Clear();
            return;
        }
        var pitcher = LatestPitcher();
        var latest = pitcher?.lastBall;
        if (latest is not null && !ReferenceEquals(latest, _ball))
        {
            _ball = latest;
            _decided = false;
            _watched.Clear();
            WriteSpeed(pitcher!.lastSpeed);
            ShowRelease(pitcher.lastRelease switch
            {
                PitchController.Release.InBand => ReleaseBandKey,
                PitchController.Release.Early => ReleaseEarlyKey,
                PitchController.Release.Late => ReleaseLateKey,
                _ => null,
            });
            _releaseHideAt = Runtime.Time.Time + releaseSeconds;
            var balls = pitcher.lastBalls;
            for (int i = 0; i < balls.Count; i++)
            {
                var b = balls[i];
                _watched.Add(new Watched { Ball = b, Body = b.GetComponent<Rigidbody>(), Glass = b.GetComponent<GlassBreaker>() });
            }
            Show(null);
        }
        if (shown is not null && Runtime.Time.Time >= _hideAt)
        {
            Show(null);
        }
        if (release is not null && release.LocalizationKey is not null && Runtime.Time.Time >= _releaseHideAt)
        {
            ShowRelease(null);
        }
        if (_ball is null || _decided || _watched.Count == 0)
        {
            return;
        }
        string? last = null;
        bool flying = false;
        for (int i = 0; i < _watched.Count; i++)
        {
            var w = _watched[i];
            if (w.Done is null)
            {
                w.Done = Judge(ref w);
                _watched[i] = w;
                // The line is that of the pellet that finished last.
                if (w.Done is not null)
                {
                    last = w.Done;
                }
            }
            flying |= w.Done is null;
        }
        if (!flying)
        {
            Decide(last ?? MissKey);
        }
    }

    /// <summary>How one ball finished, or null while it is still on its way.</summary>
    private string? Judge(ref Watched w)
    {
        bool broke = w.Glass is not null && w.Glass.g is not null;
        if (!w.Ball.Alive())
        {
            // Gone: a rocket that burst or a ball whose time ran out.
            return w.Batted ? BatterKey : broke ? GlassKey : MissKey;
        }
        for (int i = 0; i < _batters.Count; i++)
        {
            // A touch is remembered, not said at once: a ball may glance off a batter into the mitt.
            w.Batted |= ReferenceEquals(_batters[i].lastHit, w.Ball);
        }
        var at = w.Ball.Transform.Position;
        if (at.Y < LostBelow)
        {
            return w.Batted ? BatterKey : MissKey;
        }
        float dt = Runtime.Time.DeltaTime;
        bool wet = false;
        for (int i = 0; i < _waters.Count; i++)
        {
            wet |= _waters[i].dragStore.ContainsKey(w.Ball);
        }
        w.WetFor = wet ? w.WetFor + dt : 0f;
        if (w.WetFor >= WaterSeconds)
        {
            return w.Batted ? BatterKey : WaterKey;
        }
        if (w.Body is null)
        {
            return null;
        }
        w.RestFor = w.Body.velocity.Length() < RestSpeed ? w.RestFor + dt : 0f;
        if (w.RestFor >= RestSeconds)
        {
            return w.Batted ? BatterKey : wet ? WaterKey : broke ? GlassKey : ShortOfCatcher(at) ? ShortKey : MissKey;
        }
        return null;
    }

    private PitchController? LatestPitcher()
    {
        for (int i = 0; i < _pitchers.Count; i++)
        {
            var p = _pitchers[i];
            if (p.GameObject.ActiveInHierarchy && p.lastBall is not null)
            {
                return p;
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

    private void ShowRelease(string? key)
    {
        if (release is null)
        {
            return;
        }
        release.LocalizationKey = key;
        var shownWith = releasePanel.Alive() ? releasePanel! : release.GameObject;
        if (shownWith.ActiveSelf != (key is not null))
        {
            shownWith.SetActive(key is not null);
        }
    }

    private void WriteSpeed(float metresPerSecond)
    {
        if (speed is null)
        {
            return;
        }
        float kmh = MathF.Round(metresPerSecond * 3.6f);
        string format = Format(SpeedKey);
        speed.LocalizationKey = null;
        // The texts made at the start serve while the language's line is the same one.
        speed.Text = !float.IsNegative(kmh) && kmh < CachedSpeeds && ReferenceEquals(format, _speedFormat) && _speedTexts[(int)kmh] is { } known
            ? known
            : string.Format(CultureInfo.InvariantCulture, format, kmh);
        if (!speed.GameObject.ActiveSelf)
        {
            speed.GameObject.SetActive(true);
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
        string format = Format(CountKey);
        counter.LocalizationKey = null;
        counter.Text = n is >= 0 and < CachedCounts && ReferenceEquals(format, _countFormat) && _countTexts[n] is { } known
            ? known
            : string.Format(CultureInfo.InvariantCulture, format, n);
    }
}
