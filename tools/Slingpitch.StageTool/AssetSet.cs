using Slingpitch.StageTool.Output;

namespace Slingpitch.StageTool;

/// <summary>
/// One group of generated assets: a scene file, a chapter, the stage kit's templates. Every class
/// of this assembly that implements it (with a constructor without parameters) is picked up by
/// the tool; nothing else needs to list it. Scenes are put in the build order by
/// <see cref="BuildList"/>.
/// </summary>
public interface IAssetGroup
{
    void Add(AssetSet assets);
}

/// <summary>A generated file: its path under the assets folder and its full text.</summary>
public sealed record GeneratedFile(string Path, string Text);

/// <summary>Every file the tool writes, keyed by its path under the assets folder.</summary>
public sealed class AssetSet
{
    /// <summary>The second line of every generated file; also how a stale generated file is recognised.</summary>
    /// <summary>How every generated file's second line starts (old and new wordings alike).</summary>
    public const string MarkerStart = "// Written by tools/";

    public const string Marker = "// Written by tools/Slingpitch.StageTool: edit its scene files, not this file.";

    private readonly SortedDictionary<string, GeneratedFile> _files = new(StringComparer.Ordinal);
    private readonly List<string> _scenes = new();

    public IReadOnlyCollection<GeneratedFile> Files => _files.Values;

    /// <summary>Scene names in the order they were added.</summary>
    public IReadOnlyList<string> Scenes => _scenes;

    /// <summary>A template: <paramref name="name"/> is the name scenes use, e.g. "stage/Ball".</summary>
    public void Template(string name, Obj data, string header) =>
        Add($"templates/{name}.template.json", data, header);

    /// <summary>A scene, written under the name it holds.</summary>
    public void Scene(Obj data, string header)
    {
        var name = data["name"] as string ?? throw new ArgumentException("a scene needs a name");
        Add($"scenes/{name}.scene.json", data, header);
        _scenes.Add(name);
    }

    /// <summary>Any other generated file of scene data (the build list).</summary>
    public void Add(string path, object data, string header)
    {
        if (header.Contains('\n'))
        {
            throw new ArgumentException($"{path}: the header is one line");
        }
        if (_files.ContainsKey(path))
        {
            throw new InvalidOperationException($"{path} is generated twice");
        }
        _files.Add(path, new GeneratedFile(path, "// " + header + "\n" + Marker + "\n" + JsonText.Write(data) + "\n"));
    }

    public GeneratedFile? Find(string path) => _files.TryGetValue(path, out var f) ? f : null;
}
