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

    public DataSceneSource(SceneLibrary library)
    {
        Library = library;
    }

    public SceneLibrary Library { get; }

    public bool ThrowOnErrors { get; set; } = true;

    public bool Contains(string sceneName) => Library.HasScene(sceneName);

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
