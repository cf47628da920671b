using System.Collections.Concurrent;
using Slingpitch.Engine.Core;
using Slingpitch.Game.Content;

namespace Slingpitch.Game.Flow;

/// <summary>
/// The pitching course's progress: a cleared lesson earns 1 to 3 stars per difficulty by the
/// pitches it took against its par (3 for a catch within par, at the first pitch for most
/// lessons; 2 for one or two pitches more; 1 beyond that),
/// and the best is kept under "Stars.&lt;lesson&gt;.&lt;difficulty&gt;" ("Stars.Lesson07.hard"),
/// the same best-kept scheme as the stages' "Stars.&lt;scene&gt;"; 0 for a lesson never cleared
/// there. Nothing is locked: every lesson stays playable.
/// </summary>
public static class LessonProgress
{
    /// <summary>The pitches a lesson is meant to take for three stars, unless its scene sets another.</summary>
    public const int Par = 1;

    /// <summary>"easy", "normal" or "hard" for a stored difficulty; null for any other value.</summary>
    public static string? DifficultyName(int difficulty)
    {
        var all = ContentRegistry.LessonDifficulties;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].Value == difficulty)
            {
                return all[i].Name;
            }
        }
        return null;
    }

    private static readonly ConcurrentDictionary<(string Lesson, int Difficulty), string> s_keys = new();

    /// <summary>"Stars.Lesson07.hard": made once per lesson and difficulty, so a catch in play makes no text.</summary>
    public static string Key(string lesson, int difficulty) =>
        s_keys.GetOrAdd((lesson, difficulty), static k => StageProgress.Key(k.Lesson + "." + DifficultyName(k.Difficulty)));

    /// <summary>The best stars on a lesson at a difficulty: 0 (never cleared) to 3.</summary>
    public static int Stars(PreferenceStore prefs, string lesson, int difficulty) =>
        DifficultyName(difficulty) is null ? 0 : StageProgress.StarsUnder(prefs, Key(lesson, difficulty));

    public static bool IsCleared(PreferenceStore prefs, string lesson, int difficulty) => Stars(prefs, lesson, difficulty) > 0;

    /// <summary>Stars for a catch after <paramref name="pitches"/> pitches on a lesson of the given par.</summary>
    public static int StarsFor(int pitches, int par = Par) => StageProgress.StarsFor(pitches, par);

    /// <summary>Keeps the better of the stored stars and those of this win; returns the stored value.</summary>
    public static int Record(PreferenceStore prefs, string lesson, int difficulty, int pitches, int par = Par) =>
        DifficultyName(difficulty) is null ? 0 : StageProgress.RecordUnder(prefs, Key(lesson, difficulty), StarsFor(pitches, par));

    /// <summary>
    /// The lesson Start opens at a difficulty: the first of <paramref name="lessons"/> not yet
    /// cleared there, or the first lesson when all are (the course can be played again).
    /// </summary>
    public static string? FirstNotCleared(PreferenceStore prefs, IReadOnlyList<string> lessons, int difficulty)
    {
        foreach (var lesson in lessons)
        {
            if (!IsCleared(prefs, lesson, difficulty))
            {
                return lesson;
            }
        }
        return lessons.Count > 0 ? lessons[0] : null;
    }

    /// <summary>Stars of every lesson at a difficulty, added up.</summary>
    public static int TotalStars(PreferenceStore prefs, IReadOnlyList<string> lessons, int difficulty)
    {
        int total = 0;
        foreach (var lesson in lessons)
        {
            total += Stars(prefs, lesson, difficulty);
        }
        return total;
    }
}
