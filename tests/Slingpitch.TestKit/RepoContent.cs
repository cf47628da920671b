using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Content;

namespace Slingpitch.TestKit;

/// <summary>The stages and lessons of the repository's build list, as the game's registry reads them.</summary>
public static class RepoContent
{
    private static readonly Lazy<ContentRegistry> s_registry = new(() => ContentRegistry.FromScenes(SceneLibrary.Load(RepoAssets.Folder).BuildList));

    public static ContentRegistry Registry => s_registry.Value;

    /// <summary>Every stage as a row of test data.</summary>
    public static IEnumerable<object[]> StageRows() => Registry.Stages.Select(static s => new object[] { s });

    /// <summary>A committed winning script's full path: <paramref name="relative"/> is what the registry names ("solutions/Stage07.jsonl").</summary>
    public static string File(string relative) => Path.Combine(RepoAssets.Folder, relative);
}
