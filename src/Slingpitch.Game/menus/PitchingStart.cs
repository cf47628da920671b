using Slingpitch.Game.Content;

namespace Slingpitch.Game.Menus;

/// <summary>
/// The start control of the pitching menu: once a difficulty has been chosen (without one the
/// lesson would have no pitcher to throw with) it loads the first lesson not yet cleared at that
/// difficulty, or <c>lesson</c> when the build has no lessons to choose from. The busy spinner runs
/// until the lesson's menu component stops it; it is not started for a lesson that is not built.
/// </summary>
public sealed class PitchingStart : Component
{
    public string lesson = "Lesson01";

    /// <summary>The lesson Start opens now.</summary>
    public string NextLesson()
    {
        var runtime = Runtime;
        var lessons = ContentRegistry.FromScenes(runtime.Scenes.BuildList).Lessons;
        return LessonProgress.FirstNotCleared(runtime.Prefs, lessons, runtime.Prefs.GetInt(PrefKeys.Difficulty)) ?? lesson;
    }

    /// <summary>Opens a given lesson (a tile of the lesson choice), once a difficulty is chosen.</summary>
    public void Open(string name)
    {
        var runtime = Runtime;
        if (!DifficultyChosen(runtime))
        {
            return;
        }
        if (runtime.Scenes.Exists(name))
        {
            IndicatorSteps.StartLarge(runtime);
        }
        runtime.Scenes.LoadScene(name);
    }

    /// <summary>Whether a difficulty is stored, so that a lesson finds its pitcher.</summary>
    public static bool DifficultyChosen(Runtime runtime) =>
        runtime.Prefs.GetInt(PrefKeys.Difficulty) is >= PrefKeys.Easy and <= PrefKeys.Hard;

    /// <summary>Bound on the start button.</summary>
    public void Begin()
    {
        if (DifficultyChosen(Runtime))
        {
            Open(NextLesson());
        }
    }
}
