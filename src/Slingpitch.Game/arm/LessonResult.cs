using System.Collections.Concurrent;
using System.Globalization;
using Slingpitch.Game.Content;

namespace Slingpitch.Game.Arm;

/// <summary>
/// On the result panel of a lesson (the catcher's after-objects): when the panel comes up it
/// writes how many pitches the lesson took, over all three pitchers, into <c>label</c>, in the
/// player's language ("lesson.pitches" holds the text with {0} for the number, "lesson.pitches1"
/// the text for a single pitch). It also hides <c>hide</c> (the lesson's hint lines and the pitch
/// feedback), which would otherwise be drawn over the panel.
/// <para>
/// The panel itself (<c>panel</c>, the dimmed card) waits until the payoff has been seen: at least
/// <c>minSeconds</c> after the catch, and then until no blast is going and nothing knocked loose
/// (crates, shards) still flies faster than <c>settledSpeed</c>, but never longer than
/// <c>maxSeconds</c>.
/// </para>
/// </summary>
public sealed class LessonResult : Component
{
    public const string PitchesKey = "lesson.pitches";
    public const string OnePitchKey = "lesson.pitches1";

    public UILabel? label;

    /// <summary>The dimmed card that comes up once the payoff has been seen.</summary>
    public GameObject? panel;

    /// <summary>The stars of this win, three pictures on the card.</summary>
    public UIImage?[] starImages = Array.Empty<UIImage?>();
    public Texture? starTexture;
    public Texture? emptyStarTexture;

    /// <summary>The ordinary next button, and the one that stands in for it after the last lesson.</summary>
    public GameObject? next;
    public GameObject? finish;

    /// <summary>The course-complete card shown by <see cref="ShowCourseCard"/>, and its stars line.</summary>
    public GameObject? courseCard;
    public UILabel? courseStars;

    /// <summary>The card's line: every lesson cleared at this difficulty, or how many are still to clear.</summary>
    public UILabel? courseLine;

    public const string CourseAllKey = "lesson.course.line";
    public const string CourseOpenKey = "lesson.course.open";

    /// <summary>The stars this win earned (1 to 3) and the best now stored for the lesson.</summary>
    [NotSerialized]
    public int stars;

    [NotSerialized]
    public int best;

    /// <summary>
    /// The pitches this lesson is meant to take for three stars: 1 for most, 2 where the first
    /// pitch has to change the field before a second can catch (a lesson can never be caught in
    /// fewer, so a par of 1 there would keep its third star out of reach).
    /// </summary>
    public int par = LessonProgress.Par;

    public float minSeconds = 1.0f;
    public float maxSeconds = 3.0f;
    public float settledSpeed = 1.0f;

    /// <summary>Objects hidden while the panel is up.</summary>
    public List<GameObject?> hide = new();

    /// <summary>The count written when the panel last came up.</summary>
    [NotSerialized]
    public int pitches;

    private readonly List<PitchController> _pitchers = new(8);
    private readonly List<Blast> _blasts = new(16);
    private readonly List<Rigidbody> _bodies = new(512);
    private float _since;

    /// <summary>True once the card is showing.</summary>
    public bool Revealed => !panel.Alive() || panel!.ActiveSelf;

    protected override void Update()
    {
        if (Revealed)
        {
            return;
        }
        _since += Runtime.Time.DeltaTime;
        if (_since >= maxSeconds || (_since >= minSeconds && Settled()))
        {
            panel!.SetActive(true);
        }
    }

    private bool Settled()
    {
        _blasts.Clear();
        Scene.FindObjectsOfType(_blasts);
        bool settled = _blasts.Count == 0;
        _blasts.Clear();
        if (!settled)
        {
            return false;
        }
        _bodies.Clear();
        Scene.FindObjectsOfType(_bodies);
        float limit = settledSpeed * settledSpeed;
        for (int i = 0; i < _bodies.Count && settled; i++)
        {
            var b = _bodies[i];
            settled = b.isKinematic || b.CompareTag(GameTags.Bird) || b.velocity.LengthSquared() <= limit;
        }
        _bodies.Clear();
        return settled;
    }

    /// <summary>Bound on the finish button of the last lesson: the course-complete card, with the course's stars at this difficulty.</summary>
    public void ShowCourseCard()
    {
        if (!courseCard.Alive())
        {
            return;
        }
        courseCard!.SetActive(true);
        var prefs = Runtime.Prefs;
        int difficulty = prefs.GetInt(PrefKeys.Difficulty);
        var lessons = ContentRegistry.FromScenes(Runtime.Scenes.BuildList).Lessons;
        var table = Runtime.GetService<Localization>();
        if (courseLine is not null)
        {
            int open = 0;
            foreach (var l in lessons)
            {
                open += LessonProgress.IsCleared(prefs, l, difficulty) ? 0 : 1;
            }
            string line = table?.Get(open == 0 ? CourseAllKey : CourseOpenKey) ?? "{0}";
            courseLine.LocalizationKey = null;
            courseLine.Text = string.Format(CultureInfo.InvariantCulture, line, open);
        }
        if (courseStars is null)
        {
            return;
        }
        string format = table?.Get(CourseStarsKey) ?? "{0} / {1}";
        string level = table?.Get("difficulty." + LessonProgress.DifficultyName(difficulty)) ?? "";
        courseStars.LocalizationKey = null;
        courseStars.Text = string.Format(CultureInfo.InvariantCulture, format,
            LessonProgress.TotalStars(prefs, lessons, difficulty), lessons.Count * StageProgress.MaxStars, level);
    }

    public const string CourseStarsKey = "lesson.course.stars";

    protected override void OnEnable()
    {
        _since = 0f;
        if (panel.Alive() && panel!.ActiveSelf)
        {
            panel.SetActive(false);
        }
        _pitchers.Clear();
        Scene.FindObjectsOfType(_pitchers, includeInactive: true);
        pitches = 0;
        for (int i = 0; i < _pitchers.Count; i++)
        {
            pitches += _pitchers[i].pitches;
        }
        _pitchers.Clear();
        var prefs = Runtime.Prefs;
        int difficulty = prefs.GetInt(PrefKeys.Difficulty);
        stars = LessonProgress.StarsFor(pitches, par);
        best = LessonProgress.Record(prefs, Scene.Name, difficulty, pitches, par);
        for (int i = 0; i < starImages.Length; i++)
        {
            if (starImages[i].Alive())
            {
                starImages[i]!.Texture = i < stars ? starTexture : emptyStarTexture;
            }
        }
        // After the last lesson the course gets a card of its own before the move on.
        var lessons = ContentRegistry.FromScenes(Runtime.Scenes.BuildList).Lessons;
        bool last = lessons.Count > 0 && lessons[^1] == Scene.Name;
        if (next.Alive())
        {
            next!.SetActive(!last);
        }
        if (finish.Alive())
        {
            finish!.SetActive(last);
        }
        if (courseCard.Alive() && courseCard!.ActiveSelf)
        {
            courseCard.SetActive(false);
        }
        for (int i = 0; i < hide.Count; i++)
        {
            if (hide[i].Alive() && hide[i]!.ActiveSelf)
            {
                hide[i]!.SetActive(false);
            }
        }
        if (label is null)
        {
            return;
        }
        label.Text = PitchesText(Runtime.GetService<Localization>(), pitches);
    }

    /// <summary>Lines made before, by their text with {0} and the count.</summary>
    private static readonly ConcurrentDictionary<(string Format, int Pitches), string> s_lines = new();

    /// <summary>The card's line for <paramref name="pitches"/> pitches in the player's language; made once per text and count.</summary>
    public static string PitchesText(Localization? table, int pitches)
    {
        // The single-pitch text may spell the number out; without it the plural text is used, and
        // a plural text that lost its {0} gives the bare number.
        string format;
        if (pitches == 1 && table is not null && table.Get(OnePitchKey) is var one && one != OnePitchKey)
        {
            format = one;
        }
        else
        {
            format = table?.Get(PitchesKey) ?? "{0}";
            if (!format.Contains("{0}", StringComparison.Ordinal))
            {
                format = "{0}";
            }
        }
        return s_lines.GetOrAdd((format, pitches), static k => string.Format(CultureInfo.InvariantCulture, k.Format, k.Pitches));
    }
}
