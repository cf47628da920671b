using System.Reflection;
using static Slingpitch.StageTool.Output.J;

namespace Slingpitch.StageTool;

/// <summary>Runs every asset group of this assembly and adds the build list.</summary>
public static class Generator
{
    public const string BuildFile = "build.json";

    /// <summary>
    /// Every generated file. <paramref name="assetsFolder"/> is where hand-kept scenes of the build
    /// list are looked for (a name in <see cref="BuildList"/> must be a generated scene or one of them).
    /// </summary>
    public static AssetSet Generate(string assetsFolder)
    {
        var set = new AssetSet();
        var groups = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IAssetGroup).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var type in groups)
        {
            var group = (IAssetGroup)(Activator.CreateInstance(type)
                ?? throw new InvalidOperationException($"{type.Name} needs a constructor without parameters"));
            group.Add(set);
        }

        var problems = new List<string>();
        var generated = new HashSet<string>(set.Scenes, StringComparer.Ordinal);
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in BuildList.Scenes)
        {
            if (!listed.Add(name))
            {
                problems.Add($"BuildList.cs: '{name}' is listed twice");
            }
            else if (!generated.Contains(name) && !File.Exists(Path.Combine(assetsFolder, "scenes", name + ".scene.json")))
            {
                problems.Add($"BuildList.cs: '{name}' is neither a generated scene nor a file in assets/scenes");
            }
        }
        foreach (var name in set.Scenes)
        {
            if (!listed.Contains(name))
            {
                problems.Add($"the scene '{name}' is generated but not in BuildList.cs");
            }
        }
        if (problems.Count > 0)
        {
            throw new Kit.StageException(string.Join(Environment.NewLine, problems));
        }
        set.Add(BuildFile, O("scenes", new List<object?>(BuildList.Scenes)), "Scenes by build index; index 0 is the scene the game opens with.");
        return set;
    }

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
