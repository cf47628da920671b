namespace Slingpitch.StageTool;

/// <summary>
/// The scenes by build index, written to assets/build.json. Index 0 is the scene the game opens
/// with; "Next" goes on to the following index. A name here is either a generated scene or a
/// scene file kept by hand in assets/scenes (like "Demo").
/// </summary>
public static class BuildList
{
    public static readonly IReadOnlyList<string> Scenes =
    [
        "MainMenu",
        .. Numbered("Stage", 1, 28),
        "MainMenu 7",
        .. Numbered("Lesson", 1, 12),
        "Demo",
        .. Slingpitch.StageTool.Scenes.Selection.Scenes,
    ];

    /// <summary>"Stage01" to "Stage28" and the like: the prefix and a two-digit number.</summary>
    public static IEnumerable<string> Numbered(string prefix, int first, int last)
    {
        for (int i = first; i <= last; i++)
        {
            yield return $"{prefix}{i:00}";
        }
    }
}
