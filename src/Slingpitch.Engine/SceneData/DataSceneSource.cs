using System.Runtime.CompilerServices;

namespace Slingpitch.Engine.SceneData;

/// <summary>
/// Builds scenes from the scene files of a <see cref="SceneLibrary"/>. Problems in the data are
/// written to the runtime's log as errors, and unless <see cref="ThrowOnErrors"/> is off the
/// load then fails with a <see cref="SceneDataException"/> that lists them all.
/// </summary>
public sealed class DataSceneSource : ISceneSource
{
    private readonly ConditionalWeakTable<Runtime, TemplateSet> templates = new();

    /// <summary>A source of the scenes in <paramref name="library"/>, for a runtime's scene manager.</summary>
    public DataSceneSource(SceneLibrary library)
    {
        Library = library;
    }

    /// <summary>The scene and template files the scenes are built from.</summary>
    public SceneLibrary Library { get; }

    /// <summary>
    /// Whether a load with problems fails (headless runs and tests, where a broken scene must stop
    /// the run); off, the window plays what could be built and the log says what could not.
    /// </summary>
    public bool ThrowOnErrors { get; set; } = true;

    /// <summary>Whether the library has a file for the scene (it may still turn out broken when built).</summary>
    public bool Contains(string sceneName) => Library.HasScene(sceneName);

    /// <summary>Builds the objects of the scene's file into <paramref name="scene"/>, called by the scene manager as it loads it.</summary>
    public void Populate(Scene scene)
    {
        var errors = new List<SceneDataError>();
        if (Library.GetScene(scene.Name, errors) is DataDocument doc)
        {
            new ObjectBuilder(TemplatesFor(scene.Runtime), errors).BuildScene(scene, doc);
        }
        if (errors.Count == 0)
        {
            return;
        }
        foreach (var e in errors)
        {
            scene.Runtime.Log.Error(e.ToString());
        }
        if (ThrowOnErrors)
        {
            throw new SceneDataException(errors);
        }
    }

    /// <summary>The templates of a runtime (for code that copies a template by name).</summary>
    public TemplateSet TemplatesFor(Runtime runtime) => templates.GetValue(runtime, r => new TemplateSet(Library, r));
}
