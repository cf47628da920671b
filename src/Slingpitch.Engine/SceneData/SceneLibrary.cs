using Slingpitch.Engine.Core;

namespace Slingpitch.Engine.SceneData;

/// <summary>A parsed scene or template file.</summary>
public sealed record DataDocument(string Name, string File, DataNode Root);

/// <summary>
/// The data files of an assets folder: scenes ("scenes/NAME.scene.json"), templates
/// ("templates/NAME.template.json", subfolders become part of the name: "props/Brick") and the
/// build list ("build.json"). Files are parsed once; problems found while reading them are kept in
/// <see cref="Problems"/> and the broken files are left out.
/// </summary>
public sealed class SceneLibrary
{
    public const string SceneSuffix = ".scene.json";
    public const string TemplateSuffix = ".template.json";
    public const string BuildFile = "build.json";

    private readonly Dictionary<string, DataDocument> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataDocument> _templates = new(StringComparer.Ordinal);
    private readonly List<string> _buildList = new();
    private readonly List<SceneDataError> _problems = new();

    private SceneLibrary(string? folder)
    {
        Folder = folder;
    }

    /// <summary>The assets folder the files came from (null for a library made from text).</summary>
    public string? Folder { get; }

    /// <summary>Scene names by build index.</summary>
    public IReadOnlyList<string> BuildList => _buildList;

    public IEnumerable<string> SceneNames => _scenes.Keys.Order(StringComparer.Ordinal);

    public IEnumerable<string> TemplateNames => _templates.Keys.Order(StringComparer.Ordinal);

    /// <summary>Problems found while reading the files (malformed JSON, a bad build list, duplicate names).</summary>
    public IReadOnlyList<SceneDataError> Problems => _problems;

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    public DataDocument? GetScene(string name) => _scenes.GetValueOrDefault(name);

    public DataDocument? GetTemplate(string name) => _templates.GetValueOrDefault(name);

    /// <summary>Reads every data file under <paramref name="assetsFolder"/>. File names in errors are relative to the current directory when they are inside it.</summary>
    public static SceneLibrary Load(string assetsFolder)
    {
        var full = Path.GetFullPath(assetsFolder);
        var lib = new SceneLibrary(full);
        var files = new List<(string Relative, Func<byte[]> Read, string Display)>();
        foreach (var sub in new[] { "scenes", "templates" })
        {
            var dir = Path.Combine(full, sub);
            if (!Directory.Exists(dir))
            {
                continue;
            }
            List<string> found;
            try
            {
                found = Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lib._problems.Add(new SceneDataError(DisplayName(dir), 1, "the folder couldn't be read: " + e.Message));
                continue;
            }
            foreach (var f in found)
            {
                var rel = Path.GetRelativePath(full, f).Replace('\\', '/');
                files.Add((rel, () => DataFile.ReadAllBytes(f, DataFile.MaxDataBytes), DisplayName(f)));
            }
        }
        var build = Path.Combine(full, BuildFile);
        if (File.Exists(build))
        {
            files.Add((BuildFile, () => DataFile.ReadAllBytes(build, DataFile.MaxDataBytes), DisplayName(build)));
        }
        else
        {
            lib._problems.Add(new SceneDataError(DisplayName(build), 1, "the build list is missing"));
        }
        lib.AddAll(files);
        return lib;
    }

    /// <summary>A library from file texts by their paths inside an assets folder ("scenes/Demo.scene.json").</summary>
    public static SceneLibrary FromText(IEnumerable<KeyValuePair<string, string>> files) =>
        FromBytes(files.Select(static kv => KeyValuePair.Create(kv.Key, System.Text.Encoding.UTF8.GetBytes(kv.Value))));

    /// <summary>A library from file contents by their paths inside an assets folder, as they would be read from disk.</summary>
    public static SceneLibrary FromBytes(IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        var lib = new SceneLibrary(null);
        var list = new List<(string, Func<byte[]>, string)>();
        foreach (var kv in files)
        {
            var bytes = kv.Value;
            list.Add((kv.Key.Replace('\\', '/'), () => bytes, kv.Key));
        }
        lib.AddAll(list);
        return lib;
    }

    /// <summary>Builds every scene and every template into throw-away runtimes and lists each problem.</summary>
    public IReadOnlyList<SceneDataError> Check(Func<Runtime> makeRuntime)
    {
        var all = new List<SceneDataError>(_problems);
        foreach (var name in TemplateNames)
        {
            var runtime = makeRuntime();
            var errors = new List<SceneDataError>();
            new TemplateSet(this, runtime).Get(name, errors, out _);
            all.AddRange(errors);
        }
        foreach (var name in SceneNames)
        {
            var runtime = makeRuntime();
            var scene = new Scene(runtime, name, _buildList.IndexOf(name));
            var errors = new List<SceneDataError>();
            scene.BeginBatch();
            try
            {
                new ObjectBuilder(new TemplateSet(this, runtime), errors).BuildScene(scene, _scenes[name]);
            }
            finally
            {
                // The batch is never ended: a check creates objects but runs none of their code.
                scene.Unload();
            }
            all.AddRange(errors);
        }
        // A broken template shows up once for itself and once for every scene that places it.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var unique = new List<SceneDataError>();
        foreach (var e in all)
        {
            if (seen.Add(e.ToString()))
            {
                unique.Add(e);
            }
        }
        return unique;
    }

    private void AddAll(List<(string Relative, Func<byte[]> Read, string Display)> files)
    {
        DataNode? buildNode = null;
        string buildDisplay = BuildFile;
        foreach (var (rel, read, display) in files)
        {
            DataNode root;
            try
            {
                root = DataReader.Parse(read(), display);
            }
            catch (SceneDataException e)
            {
                _problems.AddRange(e.Errors);
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _problems.Add(new SceneDataError(display, 1, "couldn't be read: " + e.Message));
                continue;
            }
            if (rel == BuildFile)
            {
                buildNode = root;
                buildDisplay = display;
            }
            else if (rel.StartsWith("scenes/", StringComparison.Ordinal) && rel.EndsWith(SceneSuffix, StringComparison.Ordinal))
            {
                var name = Path.GetFileName(rel)[..^SceneSuffix.Length];
                Add(_scenes, new DataDocument(name, display, root), "scene");
            }
            else if (rel.StartsWith("templates/", StringComparison.Ordinal) && rel.EndsWith(TemplateSuffix, StringComparison.Ordinal))
            {
                var name = rel["templates/".Length..^TemplateSuffix.Length];
                Add(_templates, new DataDocument(name, display, root), "template");
            }
            else
            {
                _problems.Add(new SceneDataError(display, 1, $"not a scene or template file: scenes end in '{SceneSuffix}', templates in '{TemplateSuffix}'"));
            }
        }
        if (buildNode is not null)
        {
            ReadBuildList(buildNode, buildDisplay);
        }
    }

    private void Add(Dictionary<string, DataDocument> into, DataDocument doc, string kind)
    {
        if (into.TryGetValue(doc.Name, out var other))
        {
            _problems.Add(new SceneDataError(doc.File, 1, $"a second {kind} named '{doc.Name}' (the first is {other.File})"));
            return;
        }
        if (doc.Root.Kind != DataKind.Object)
        {
            _problems.Add(new SceneDataError(doc.File, doc.Root.Line, $"a {kind} file holds an object, not {doc.Root.Describe()}"));
            return;
        }
        into[doc.Name] = doc;
    }

    private void ReadBuildList(DataNode root, string file)
    {
        var scenes = root.Kind == DataKind.Object ? root.Find("scenes") : null;
        if (scenes is null || scenes.Value.Kind != DataKind.Array)
        {
            _problems.Add(new SceneDataError(file, root.Line, "the build list is an object with \"scenes\": an array of scene names"));
            return;
        }
        foreach (var p in root.Properties)
        {
            if (p.Name != "scenes")
            {
                _problems.Add(new SceneDataError(file, p.Line, $"unknown key '{DataFile.Excerpt(p.Name)}' (expected \"scenes\")"));
            }
        }
        foreach (var item in scenes.Value.Items)
        {
            if (item.Kind != DataKind.String)
            {
                _problems.Add(new SceneDataError(file, item.Line, $"expected a scene name, got {item.Describe()}"));
            }
            else if (!_scenes.ContainsKey(item.Text!))
            {
                _problems.Add(new SceneDataError(file, item.Line, $"no scene file named '{DataFile.Excerpt(item.Text)}' (scenes/{DataFile.Excerpt(item.Text)}{SceneSuffix})"));
            }
            else if (_buildList.Contains(item.Text!))
            {
                _problems.Add(new SceneDataError(file, item.Line, $"scene '{DataFile.Excerpt(item.Text)}' is listed twice"));
            }
            else
            {
                _buildList.Add(item.Text!);
            }
        }
    }

    /// <summary>A path relative to the current directory when the file is below it, else the full path.</summary>
    public static string DisplayName(string path)
    {
        var full = Path.GetFullPath(path);
        var rel = Path.GetRelativePath(Directory.GetCurrentDirectory(), full);
        return rel.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(rel) ? full : rel.Replace('\\', '/');
    }
}
