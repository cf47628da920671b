using Slingpitch.Engine.Core;

namespace Slingpitch.Engine.SceneData;

/// <summary>A parsed scene or template file.</summary>
internal sealed record DataDocument(string Name, string File, DataNode Root);

/// <summary>
/// The data files of an assets folder: scenes ("scenes/NAME.scene.json"), templates
/// ("templates/NAME.template.json", subfolders become part of the name: "props/Brick") and the
/// build list ("build.json"). Files are parsed once; problems found while reading them are kept in
/// <see cref="Problems"/> and the broken files are left out.
/// </summary>
public sealed class SceneLibrary
{
    /// <summary>The ending of a scene file's name, after the scene's name.</summary>
    public const string SceneSuffix = ".scene.json";

    /// <summary>The ending of a template file's name, after the template's name.</summary>
    public const string TemplateSuffix = ".template.json";

    /// <summary>The build list's file at the top of the assets folder.</summary>
    public const string BuildFile = "build.json";

    private readonly Dictionary<string, DataDocument> scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataDocument> templates = new(StringComparer.Ordinal);
    private readonly List<string> buildList = new();
    private readonly List<SceneDataError> problems = new();

    // A library opened for one run keeps its files unread until a scene or template is first asked
    // for: a launch builds one scene out of a hundred-odd files. Each file is read once; a broken
    // one keeps its problems for whoever asks for it again.
    private readonly Dictionary<string, (string Display, Func<byte[]> Read)> unreadScenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Display, Func<byte[]> Read)> unreadTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneDataError[]> broken = new(StringComparer.Ordinal);
    private readonly object gate = new();

    private SceneLibrary(string? folder)
    {
        Folder = folder;
    }

    /// <summary>The assets folder the files came from (null for a library made from text).</summary>
    public string? Folder { get; }

    /// <summary>Scene names by build index.</summary>
    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>Every scene with a file, read or not, in ordinal order.</summary>
    public IEnumerable<string> SceneNames => Names(scenes, unreadScenes);

    /// <summary>Every template with a file, read or not ("props/Brick"), in ordinal order.</summary>
    public IEnumerable<string> TemplateNames => Names(templates, unreadTemplates);

    /// <summary>
    /// Problems found while reading the files (malformed JSON, a bad build list, duplicate names);
    /// for a library from <see cref="Open"/>, those of the files read so far.
    /// </summary>
    public IReadOnlyList<SceneDataError> Problems
    {
        get
        {
            lock (gate)
            {
                return problems.ToList();
            }
        }
    }

    /// <summary>True for a scene file that is there; for a library from <see cref="Open"/> even before it is read (and found broken).</summary>
    public bool HasScene(string name)
    {
        lock (gate)
        {
            return scenes.ContainsKey(name) || unreadScenes.ContainsKey(name);
        }
    }

    /// <summary>True for a template file that is there, read or not.</summary>
    public bool HasTemplate(string name)
    {
        lock (gate)
        {
            return templates.ContainsKey(name) || unreadTemplates.ContainsKey(name);
        }
    }

    /// <summary>The scene, read on first use; null when there is none or its file is broken.</summary>
    internal DataDocument? GetScene(string name) => Get(name, scenes, unreadScenes, "scene", null);

    /// <summary>The template, read on first use; null when there is none or its file is broken.</summary>
    internal DataDocument? GetTemplate(string name) => Get(name, templates, unreadTemplates, "template", null);

    /// <summary>The scene, or null with what is wrong with its file added to <paramref name="errors"/>.</summary>
    internal DataDocument? GetScene(string name, List<SceneDataError> errors) => Get(name, scenes, unreadScenes, "scene", errors);

    /// <summary>The template, or null with what is wrong with its file (if it is there) added to <paramref name="errors"/>.</summary>
    internal DataDocument? GetTemplate(string name, List<SceneDataError> errors) => Get(name, templates, unreadTemplates, "template", errors);

    /// <summary>Reads every data file under <paramref name="assetsFolder"/>. File names in errors are relative to the current directory when they are inside it.</summary>
    public static SceneLibrary Load(string assetsFolder) => Load(assetsFolder, lazy: false);

    /// <summary>
    /// The data files of <paramref name="assetsFolder"/> for a run: the build list is read now, each
    /// scene and template file the first time it is asked for, so <see cref="Problems"/> holds only
    /// what was found in the files read so far (a check of all the data uses <see cref="Load(string)"/>).
    /// </summary>
    public static SceneLibrary Open(string assetsFolder) => Load(assetsFolder, lazy: true);

    private static SceneLibrary Load(string assetsFolder, bool lazy)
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
                lib.problems.Add(new SceneDataError(DisplayName(dir), 1, "the folder couldn't be read: " + e.Message));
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
            lib.problems.Add(new SceneDataError(DisplayName(build), 1, "the build list is missing"));
        }
        lib.AddAll(files, lazy);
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
        lib.AddAll(list, lazy: false);
        return lib;
    }

    /// <summary>Builds every scene and every template into throw-away runtimes and lists each problem.</summary>
    public IReadOnlyList<SceneDataError> Check(Func<Runtime> makeRuntime)
    {
        ReadAll();
        var all = new List<SceneDataError>(problems);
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
            var scene = new Scene(runtime, name, buildList.IndexOf(name));
            var errors = new List<SceneDataError>();
            scene.BeginBatch();
            try
            {
                new ObjectBuilder(new TemplateSet(this, runtime), errors).BuildScene(scene, scenes[name]);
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

    private List<string> Names(Dictionary<string, DataDocument> read, Dictionary<string, (string Display, Func<byte[]> Read)> unread)
    {
        lock (gate)
        {
            return read.Keys.Concat(unread.Keys).Order(StringComparer.Ordinal).ToList();
        }
    }

    private DataDocument? Get(string name, Dictionary<string, DataDocument> into, Dictionary<string, (string Display, Func<byte[]> Read)> unread, string kind, List<SceneDataError>? errors)
    {
        lock (gate)
        {
            if (into.TryGetValue(name, out var doc))
            {
                return doc;
            }
            if (unread.Remove(name, out var file))
            {
                int before = this.problems.Count;
                if (Parse(file.Read, file.Display) is DataNode root)
                {
                    Add(into, new DataDocument(name, file.Display, root), kind);
                }
                if (this.problems.Count > before)
                {
                    broken[kind + ":" + name] = this.problems.Skip(before).ToArray();
                }
                if (into.TryGetValue(name, out doc))
                {
                    return doc;
                }
            }
            if (errors is not null && broken.TryGetValue(kind + ":" + name, out var problems))
            {
                errors.AddRange(problems);
            }
            return null;
        }
    }

    /// <summary>Reads every file not read yet, so that the library holds all there is and every problem.</summary>
    private void ReadAll()
    {
        foreach (var name in unreadScenes.Keys.Order(StringComparer.Ordinal).ToList())
        {
            GetScene(name);
        }
        foreach (var name in unreadTemplates.Keys.Order(StringComparer.Ordinal).ToList())
        {
            GetTemplate(name);
        }
    }

    /// <summary>The file's data, or null with its problems added to <see cref="Problems"/>.</summary>
    private DataNode? Parse(Func<byte[]> read, string display)
    {
        try
        {
            return DataReader.Parse(read(), display);
        }
        catch (SceneDataException e)
        {
            problems.AddRange(e.Errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new SceneDataError(display, 1, "couldn't be read: " + e.Message));
        }
        return null;
    }

    private void AddAll(List<(string Relative, Func<byte[]> Read, string Display)> files, bool lazy)
    {
        DataNode? buildNode = null;
        string buildDisplay = BuildFile;
        foreach (var (rel, read, display) in files)
        {
            if (lazy && rel != BuildFile)
            {
                AddUnread(rel, read, display);
                continue;
            }
            DataNode root;
            try
            {
                root = DataReader.Parse(read(), display);
            }
            catch (SceneDataException e)
            {
                problems.AddRange(e.Errors);
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(new SceneDataError(display, 1, "couldn't be read: " + e.Message));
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
                Add(scenes, new DataDocument(name, display, root), "scene");
            }
            else if (rel.StartsWith("templates/", StringComparison.Ordinal) && rel.EndsWith(TemplateSuffix, StringComparison.Ordinal))
            {
                var name = rel["templates/".Length..^TemplateSuffix.Length];
                Add(templates, new DataDocument(name, display, root), "template");
            }
            else
            {
                problems.Add(new SceneDataError(display, 1, $"not a scene or template file: scenes end in '{SceneSuffix}', templates in '{TemplateSuffix}'"));
            }
        }
        if (buildNode is not null)
        {
            ReadBuildList(buildNode, buildDisplay);
        }
    }

    private void AddUnread(string rel, Func<byte[]> read, string display)
    {
        if (rel.StartsWith("scenes/", StringComparison.Ordinal) && rel.EndsWith(SceneSuffix, StringComparison.Ordinal))
        {
            AddUnread(unreadScenes, Path.GetFileName(rel)[..^SceneSuffix.Length], read, display, "scene");
        }
        else if (rel.StartsWith("templates/", StringComparison.Ordinal) && rel.EndsWith(TemplateSuffix, StringComparison.Ordinal))
        {
            AddUnread(unreadTemplates, rel["templates/".Length..^TemplateSuffix.Length], read, display, "template");
        }
        else
        {
            problems.Add(new SceneDataError(display, 1, $"not a scene or template file: scenes end in '{SceneSuffix}', templates in '{TemplateSuffix}'"));
        }
    }

    private void AddUnread(Dictionary<string, (string Display, Func<byte[]> Read)> into, string name, Func<byte[]> read, string display, string kind)
    {
        if (into.TryGetValue(name, out var other))
        {
            problems.Add(new SceneDataError(display, 1, $"a second {kind} named '{name}' (the first is {other.Display})"));
            return;
        }
        into[name] = (display, read);
    }

    private void Add(Dictionary<string, DataDocument> into, DataDocument doc, string kind)
    {
        if (into.TryGetValue(doc.Name, out var other))
        {
            problems.Add(new SceneDataError(doc.File, 1, $"a second {kind} named '{doc.Name}' (the first is {other.File})"));
            return;
        }
        if (doc.Root.Kind != DataKind.Object)
        {
            problems.Add(new SceneDataError(doc.File, doc.Root.Line, $"a {kind} file holds an object, not {doc.Root.Describe()}"));
            return;
        }
        into[doc.Name] = doc;
    }

    private void ReadBuildList(DataNode root, string file)
    {
        var scenes = root.Kind == DataKind.Object ? root.Find("scenes") : null;
        if (scenes is null || scenes.Value.Kind != DataKind.Array)
        {
            problems.Add(new SceneDataError(file, root.Line, "the build list is an object with \"scenes\": an array of scene names"));
            return;
        }
        foreach (var p in root.Properties)
        {
            if (p.Name != "scenes")
            {
                problems.Add(new SceneDataError(file, p.Line, $"unknown key '{DataFile.Excerpt(p.Name)}' (expected \"scenes\")"));
            }
        }
        foreach (var item in scenes.Value.Items)
        {
            if (item.Kind != DataKind.String)
            {
                problems.Add(new SceneDataError(file, item.Line, $"expected a scene name, got {item.Describe()}"));
            }
            else if (!this.scenes.ContainsKey(item.Text!) && !unreadScenes.ContainsKey(item.Text!))
            {
                problems.Add(new SceneDataError(file, item.Line, $"no scene file named '{DataFile.Excerpt(item.Text)}' (scenes/{DataFile.Excerpt(item.Text)}{SceneSuffix})"));
            }
            else if (buildList.Contains(item.Text!))
            {
                problems.Add(new SceneDataError(file, item.Line, $"scene '{DataFile.Excerpt(item.Text)}' is listed twice"));
            }
            else
            {
                buildList.Add(item.Text!);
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
