using Slingpitch.Game.Content;

namespace Slingpitch.StageTool;

/// <summary>
/// The scenes by build index, written to assets/build.json: the game's registry puts the home menu
/// first (index 0 opens the game), then every stage the tool generates, the pitching menu and every
/// lesson; <see cref="Others"/> follow. A name here is either a generated scene or a scene file kept
/// by hand in assets/scenes (like "Demo").
/// </summary>
public static class BuildList
{
    /// <summary>The scenes after the lessons, in build order: the hand-kept sample scene and the selection screens.</summary>
    public static readonly IReadOnlyList<string> Others = ["Demo", .. Scenes.Selection.Scenes];

    /// <summary>The whole build list for the stages and lessons of <paramref name="content"/>.</summary>
    public static IReadOnlyList<string> For(ContentRegistry content) => content.BuildList(Others);
}
