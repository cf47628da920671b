namespace Slingpitch.Engine.SceneData;

/// <summary>Makes template objects in code: trees that belong to no scene, are never started, and are only copied.</summary>
internal static class TemplateObjects
{
    public static GameObject Create(string name, Transform? parent = null)
    {
        if (parent is not null && !parent.GameObject.IsTemplate)
        {
            throw new ArgumentException($"'{parent.Name}' is a scene object; a template's children must be template objects", nameof(parent));
        }
        var go = new GameObject(name, null, isTemplate: true);
        parent?.AttachChildRaw(go.Transform);
        return go;
    }

    /// <summary>The template a template object belongs to: its topmost ancestor.</summary>
    public static GameObject RootOf(GameObject go)
    {
        var t = go.Transform;
        while (t.Parent is not null)
        {
            t = t.Parent;
        }
        return t.GameObject;
    }
}
