using System.Globalization;

namespace Slingpitch.Game.Content;

/// <summary>
/// The game's stages and lessons in play order, and everything that lists them: the build list,
/// the home menu's numbered buttons, the "Play Ball" list's rows, the level map's icons and the
/// winning scripts the searches write and the tests replay. The stages and lessons are the numbered
/// scenes the stage tool generates ("Stage01", "Stage02", ..., "Lesson01", ...): the tool builds a
/// registry from them and writes the build list, and the game, the searches and the tests read it
/// back from that list (<c>ContentRegistry.FromScenes(library.BuildList)</c>), so a new stage is
/// one new scene and nothing else lists it.
/// </summary>
public sealed class ContentRegistry
{
    /// <summary>The lessons are solved once for every difficulty, by these names (the files' suffixes).</summary>
    public static readonly IReadOnlyList<(string Name, int Value)> LessonDifficulties =
        [("easy", PrefKeys.Easy), ("normal", PrefKeys.Normal), ("hard", PrefKeys.Hard)];

    private readonly List<string> _problems = new();

    private ContentRegistry(IReadOnlyList<string> stages, IReadOnlyList<string> lessons)
    {
        Stages = stages;
        Lessons = lessons;
        Check(stages, SceneNames.StagePrefix);
        Check(lessons, SceneNames.LessonPrefix);
    }

    /// <summary>The slingshot stages, "Stage01" onwards, in play order.</summary>
    public IReadOnlyList<string> Stages { get; }

    /// <summary>The pitching lessons, "Lesson01" onwards, in play order.</summary>
    public IReadOnlyList<string> Lessons { get; }

    /// <summary>
    /// What is wrong with the numbering: a gap ("Stage03" missing between "Stage02" and "Stage04"),
    /// or a run that does not start at 01. Empty when the stages and lessons run from 01 without a gap.
    /// </summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>
    /// The stages and lessons among <paramref name="scenes"/> (a build list, or the scenes the tool
    /// generates): every name that is a prefix and exactly two digits, ordered by their number.
    /// Other names (the menus, the hub) are left out.
    /// </summary>
    public static ContentRegistry FromScenes(IReadOnlyList<string> scenes)
    {
        // A result panel asks at the catch: the registry of the same list is the one made before.
        var last = Volatile.Read(ref s_last);
        if (last is not null && Same(last.Names, scenes))
        {
            return last.Registry;
        }
        var names = new string[scenes.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = scenes[i];
        }
        var made = FromScenes((IEnumerable<string>)names);
        Volatile.Write(ref s_last, new Made(names, made));
        return made;
    }

    private sealed record Made(string[] Names, ContentRegistry Registry);

    private static Made? s_last;

    private static bool Same(string[] names, IReadOnlyList<string> scenes)
    {
        if (names.Length != scenes.Count)
        {
            return false;
        }
        for (int i = 0; i < names.Length; i++)
        {
            if (!string.Equals(names[i], scenes[i], StringComparison.Ordinal))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The registry of the scenes <paramref name="scenes"/> lists (a build list).</summary>
    public static ContentRegistry FromScenes(IEnumerable<string> scenes)
    {
        var list = scenes.ToList();
        return new ContentRegistry(Numbered(list, SceneNames.StagePrefix), Numbered(list, SceneNames.LessonPrefix));
    }

    /// <summary>
    /// The scenes by build index: the home menu first (index 0 opens the game), the stages, the
    /// pitching menu, the lessons, then <paramref name="others"/> in their order.
    /// </summary>
    public IReadOnlyList<string> BuildList(IEnumerable<string> others) =>
        [SceneNames.MainMenu, .. Stages, SceneNames.MainMenu7, .. Lessons, .. others];

    /// <summary>"Stage" and the number as two digits: 7 gives "Stage07".</summary>
    public static string StageName(int number) => SceneNames.StagePrefix + Two(number);

    /// <summary>"Lesson" and the number as two digits.</summary>
    public static string LessonName(int number) => SceneNames.LessonPrefix + Two(number);

    /// <summary>
    /// The level map's name for stage <paramref name="number"/>: "Level 5" for "Stage05",
    /// "Level 12" for "Stage12"; the map's load step turns it back into the stage's name.
    /// </summary>
    public static string MapLevelName(int number) => "Level " + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The "Play Ball" list's row count: one more than the stages it lists.</summary>
    public int ListRows => Stages.Count + 1;

    /// <summary>
    /// Whether the home menu's button for stage <paramref name="number"/> goes through the
    /// numbered-button menu, which knows stages 1 to 27; the stages after it load through
    /// <see cref="Stage.StageButtonLoader"/>.
    /// </summary>
    public static bool HasMenuManagerButton(int number) => number >= 1 && number <= MenuManager.LastStageButton;

    /// <summary>The winning script of a stage, under the assets folder: "solutions/Stage07.jsonl".</summary>
    public static string StageSolution(string stage) => $"solutions/{stage}.jsonl";

    /// <summary>The winning script of a lesson on one difficulty: "solutions/Lesson03-hard.jsonl".</summary>
    public static string LessonSolution(string lesson, string difficulty) => $"solutions/{lesson}-{difficulty}.jsonl";

    public static bool IsStage(string scene) => NumberOf(scene, SceneNames.StagePrefix) >= 0;

    public static bool IsLesson(string scene) => NumberOf(scene, SceneNames.LessonPrefix) >= 0;

    private static string Two(int number) => number.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The number of a scene named by the prefix and exactly two digits; -1 for any other name.</summary>
    private static int NumberOf(string scene, string prefix) =>
        scene.Length == prefix.Length + 2 && scene.StartsWith(prefix, StringComparison.Ordinal)
            && char.IsAsciiDigit(scene[^2]) && char.IsAsciiDigit(scene[^1])
            ? ((scene[^2] - '0') * 10) + (scene[^1] - '0')
            : -1;

    private static List<string> Numbered(List<string> scenes, string prefix) =>
        scenes.Where(s => NumberOf(s, prefix) >= 0).Distinct(StringComparer.Ordinal).OrderBy(s => NumberOf(s, prefix)).ToList();

    private void Check(IReadOnlyList<string> run, string prefix)
    {
        for (int i = 0; i < run.Count; i++)
        {
            int expected = i + 1;
            if (NumberOf(run[i], prefix) != expected)
            {
                _problems.Add(i == 0
                    ? $"the {prefix} scenes start at {run[i]}, not {prefix}01"
                    : $"{prefix}{Two(expected)} is missing between {run[i - 1]} and {run[i]}");
                return;
            }
        }
    }
}
