using Slingpitch.Game.Content;

namespace Slingpitch.Game.Arm;

/// <summary>
/// First object of every lesson. A player who has never chosen a difficulty (or whose stored
/// value is not one of the three) pitches on normal: without a stored difficulty the fire button
/// would find no pitcher and the lesson could not be played. It runs when the scene wakes, before
/// the menu's start-up and the fire button read the value.
/// </summary>
public sealed class LessonStart : Component
{
    /// <summary>The result card's lines made at the start, for catches after up to this many pitches.</summary>
    public const int PreparedResultLines = 16;

    protected override void Awake()
    {
        int stored = Runtime.Prefs.GetInt(PrefKeys.Difficulty);
        if (stored is < PrefKeys.Easy or > PrefKeys.Hard)
        {
            Runtime.Prefs.SetInt(PrefKeys.Difficulty, PrefKeys.Normal);
        }
        // The lesson's stars key is made now, so that the catch makes no text in play.
        _ = LessonProgress.Key(Scene.Name, Runtime.Prefs.GetInt(PrefKeys.Difficulty));
        // So are the course's registry the result card looks up and its lines for the first pitches.
        _ = ContentRegistry.FromScenes(Runtime.Scenes.BuildList);
        var table = Runtime.GetService<Localization>();
        for (int pitches = 1; pitches <= PreparedResultLines; pitches++)
        {
            _ = LessonResult.PitchesText(table, pitches);
        }
    }
}
