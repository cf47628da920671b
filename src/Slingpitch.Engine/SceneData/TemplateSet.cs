using Slingpitch.Engine.Core;

namespace Slingpitch.Engine.SceneData;

/// <summary>
/// The template objects of one runtime, built from their files on first use. A template object is
/// a never-started object tree that <see cref="Scene.Instantiate(GameObject)"/> copies; its asset
/// references come from the runtime's resources, so each runtime has its own set.
/// </summary>
public sealed class TemplateSet
{
    private readonly Dictionary<string, GameObject> built = new(StringComparer.Ordinal);

    /// <summary>The templates of <paramref name="library"/> for <paramref name="runtime"/>; none is built yet.</summary>
    public TemplateSet(SceneLibrary library, Runtime runtime)
    {
        Library = library;
        Runtime = runtime;
    }

    /// <summary>The files the templates are built from.</summary>
    public SceneLibrary Library { get; }

    /// <summary>The runtime whose resources the templates' asset references come from.</summary>
    public Runtime Runtime { get; }

    /// <summary>The template object; building it adds any problems to <paramref name="errors"/>.</summary>
    public GameObject? Get(string name, List<SceneDataError> errors, out string? problem)
    {
        problem = null;
        if (built.TryGetValue(name, out var go))
        {
            return go;
        }
        var doc = Library.GetTemplate(name, errors);
        if (doc is null)
        {
            problem = $"no template named '{DataFile.Excerpt(name)}' (templates/{DataFile.Excerpt(name)}{SceneLibrary.TemplateSuffix})";
            return null;
        }
        return new ObjectBuilder(this, errors).BuildTemplateObject(doc, root => built[name] = root);
    }

    /// <summary>The template object, or an exception listing what is wrong with its data.</summary>
    public GameObject Get(string name)
    {
        var errors = new List<SceneDataError>();
        var go = Get(name, errors, out var problem);
        if (problem is not null)
        {
            throw new KeyNotFoundException(problem);
        }
        if (errors.Count > 0)
        {
            throw new SceneDataException(errors);
        }
        return go!;
    }
}
