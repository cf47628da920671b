namespace Slingpitch.Game.Menus;

/// <summary>
/// One tile of the pitching menu's lesson choice: the lesson's stars on each difficulty (three
/// small stars for easy, normal and hard, empty where not earned) and a check when it is cleared
/// at the stored difficulty. Pressing it opens the lesson (<see cref="PitchingStart.Open"/>). Read
/// when the menu starts.
/// </summary>
public sealed class LessonTile : Component
{
    /// <summary>The lesson's scene name ("Lesson07").</summary>
    public string lesson = "";

    public PitchingStart? opener;

    /// <summary>Nine star pictures: easy's three, then normal's, then hard's.</summary>
    public UIImage?[] starImages = Array.Empty<UIImage?>();
    public Texture? starTexture;
    public Texture? emptyStarTexture;

    /// <summary>Shown when the lesson is cleared at the stored difficulty.</summary>
    public GameObject? cleared;

    /// <summary>The stars shown, by difficulty (easy, normal, hard).</summary>
    [NotSerialized]
    public readonly int[] stars = new int[3];

    protected override void Start()
    {
        var prefs = Runtime.Prefs;
        for (int d = 0; d < 3; d++)
        {
            stars[d] = LessonProgress.Stars(prefs, lesson, PrefKeys.Easy + d);
            for (int i = 0; i < 3; i++)
            {
                int at = (d * 3) + i;
                if (at < starImages.Length && starImages[at].Alive())
                {
                    starImages[at]!.Texture = i < stars[d] ? starTexture : emptyStarTexture;
                }
            }
        }
        if (cleared.Alive())
        {
            cleared!.SetActive(LessonProgress.IsCleared(prefs, lesson, prefs.GetInt(PrefKeys.Difficulty)));
        }
    }

    /// <summary>Bound on the tile's button.</summary>
    public void Open() => opener?.Open(lesson);
}
