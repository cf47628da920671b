namespace Slingpitch.Game.Menus;

/// <summary>
/// The start control of the pitching menu: loads the first lesson once a difficulty has been
/// chosen (without one the lesson would have no pitcher to throw with). The busy spinner runs
/// until the lesson's menu component stops it; it is not started for a lesson that is not built.
/// </summary>
public sealed class PitchingStart : Component
{
    public string lesson = "Lesson01";

    /// <summary>Whether a difficulty is stored, so that a lesson finds its pitcher.</summary>
    public static bool DifficultyChosen(Runtime runtime) =>
        runtime.Prefs.GetInt(PrefKeys.Difficulty) is >= PrefKeys.Easy and <= PrefKeys.Hard;

    /// <summary>Bound on the start button.</summary>
    public void Begin()
    {
        var runtime = Runtime;
        if (!DifficultyChosen(runtime))
        {
            return;
        }
        if (runtime.Scenes.Exists(lesson))
        {
            IndicatorSteps.StartLarge(runtime);
        }
        runtime.Scenes.LoadScene(lesson);
    }
}
