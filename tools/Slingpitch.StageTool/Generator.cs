using System.Reflection;
using Slingpitch.Game.Content;
using static Slingpitch.StageTool.Output.J;

namespace Slingpitch.StageTool;

/// <summary>Runs every asset group of this assembly and adds the build list.</summary>
public static class Generator
{
    public const string BuildFile = "build.json";

    /// <summary>
    /// Every generated file. <paramref name="assetsFolder"/> is where hand-kept scenes of the build
    /// list are looked for (a name in the build list must be a generated scene or one of them).
    /// </summary>
    public static AssetSet Generate(string assetsFolder) => Generate(assetsFolder, []);

    /// <summary>Every generated file, with <paramref name="extra"/> groups run after this assembly's own (a test's stage).</summary>
    internal static AssetSet Generate(string assetsFolder, IReadOnlyList<IAssetGroup> extra)
    {
        var set = new AssetSet();
        var groups = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IAssetGroup).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(Create)
            .Concat(extra)
            .ToList();
        // The stages and lessons first; the scenes that list them once they are all known.
        foreach (var group in groups.Where(g => g is not IListingGroup))
        {
            group.Add(set);
        }
        set.Content = ContentRegistry.FromScenes(set.Scenes);
        if (set.Content.Problems.Count > 0)
        {
            throw new Kit.StageException(string.Join(Environment.NewLine, set.Content.Problems));
        }
        set.BuildList = BuildList.For(set.Content);
        foreach (var group in groups.OfType<IListingGroup>())
        {
            group.Add(set);
        }

        var problems = new List<string>();
        var generated = new HashSet<string>(set.Scenes, StringComparer.Ordinal);
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in set.BuildList)
        {
            if (!listed.Add(name))
            {
                problems.Add($"build list: '{name}' is listed twice");
            }
            else if (!generated.Contains(name) && !File.Exists(Path.Combine(assetsFolder, "scenes", name + ".scene.json")))
            {
                problems.Add($"build list: '{name}' is neither a generated scene nor a file in assets/scenes");
            }
        }
        foreach (var name in set.Scenes)
        {
            if (!listed.Contains(name))
            {
                problems.Add($"the scene '{name}' is generated but not in the build list (a stage is named StageNN, a lesson LessonNN; any other scene goes in BuildList.Others)");
            }
        }
        if (problems.Count > 0)
        {
            throw new Kit.StageException(string.Join(Environment.NewLine, problems));
        }
        set.Add(BuildFile, O("scenes", new List<object?>(set.BuildList)), "Scenes by build index; index 0 is the scene the game opens with.");
        return set;
    }

    private static IAssetGroup Create(Type type) =>
        (IAssetGroup)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"{type.Name} needs a constructor without parameters"));

    /// <summary>Files under the assets folder that carry the generated-file marker (relative paths with '/').</summary>
    public static IEnumerable<string> MarkedFiles(string assetsFolder)
    {
        foreach (var file in Directory.EnumerateFiles(assetsFolder, "*.json", SearchOption.AllDirectories))
        {
            using var reader = new StreamReader(file);
            reader.ReadLine();
            var second = reader.ReadLine();
            if (second is not null && second.StartsWith(AssetSet.MarkerStart, StringComparison.Ordinal))
            {
                yield return Path.GetRelativePath(assetsFolder, file).Replace('\\', '/');
            }
        }
    }
}
