namespace Slingpitch.Engine.Core;

/// <summary>
/// A named object of a scene: tag, layer, activation, a transform and its components.
/// Objects are made by <see cref="Scene.CreateObject"/>, by copying a template, or by the scene loader.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string tag = Tags.Untagged;

    internal GameObject(string name, Scene? scene, bool isTemplate)
    {
        Name = name;
        Scene = scene;
        IsTemplate = isTemplate;
        Transform = new Transform();
        AttachComponent(Transform);
    }

    public string Name { get; set; }

    public string Tag
    {
        get => tag;
        set => tag = value ?? Tags.Untagged;
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    private static long s_layerChanges;
    private int layer;

    public int Layer
    {
        get => layer;
        set
        {
            if (layer != value)
            {
                layer = value;
                Interlocked.Increment(ref s_layerChanges);
            }
        }
    }

    /// <summary>Changes whenever any object's layer changes (systems that copy layers look again).</summary>
    internal static long LayerChanges => Volatile.Read(ref s_layerChanges);

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>A template is a reusable object tree: it is never started or stepped, only copied.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>The template or object this one was copied from while its scene ran (the live-copy limit counts by it); null otherwise.</summary>
    internal GameObject? CopiedFrom { get; set; }

    /// <summary>Destroy was asked for; the object goes at the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public Runtime? Runtime => Scene?.Runtime;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active, and living in a scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    internal List<Component> ComponentList => components;

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public bool CompareTag(string tag) => string.Equals(this.tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Re-derives <see cref="ActiveInHierarchy"/> for this subtree and fires enable/disable callbacks.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool parentActive = parent is null ? Scene is not null && !IsTemplate : parent.GameObject.ActiveInHierarchy;
        bool now = activeSelf && parentActive && !IsDestroyed;
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            var scene = Scene;
            if (scene is not null && !scene.IsLoading)
            {
                for (int i = 0; i < components.Count; i++)
                {
                    components[i].RefreshLifecycle();
                }
            }
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.RefreshActive();
        }
    }

    /// <summary>Derives <see cref="ActiveInHierarchy"/> for this subtree without any callbacks.</summary>
    internal void RefreshActiveSilently()
    {
        var parent = Transform.Parent;
        bool parentActive = parent is null ? Scene is not null && !IsTemplate : parent.GameObject.ActiveInHierarchy;
        ActiveInHierarchy = activeSelf && parentActive && !IsDestroyed;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.RefreshActiveSilently();
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.FullName} is not a component type that can be added", nameof(type));
        }
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>Every callback some component of the object overrides: a call that none of them takes passes over the object at once.</summary>
    internal Callbacks ComponentCallbacks { get; private set; }

    internal void AttachComponent(Component c)
    {
        c.GameObject = this;
        c.CacheCallbackFlags();
        components.Add(c);
        ComponentCallbacks |= c.CallbackFlags;
        Scene?.MarkOrderDirty();
        c.OnAttachedInternal();
        if (Scene is not null && !Scene.IsLoading && !IsTemplate)
        {
            c.RefreshLifecycle();
        }
    }

    internal void DetachComponent(Component c)
    {
        components.Remove(c);
        var callbacks = default(Callbacks);
        foreach (var other in components)
        {
            callbacks |= other.CallbackFlags;
        }
        ComponentCallbacks = callbacks;
        Scene?.MarkOrderDirty();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>Finds a component by its class name (short or full), as scenes and messages name them.</summary>
    public Component? GetComponent(string typeName)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var type = c.GetType();
            if (!c.IsDestroyed && (string.Equals(type.Name, typeName, StringComparison.Ordinal) || string.Equals(type.FullName, typeName, StringComparison.Ordinal)))
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>This object first, then its descendants depth-first. Inactive objects are searched only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy || IsTemplate)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy || IsTemplate)
        {
            GetComponents(into);
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Calls the method named <paramref name="message"/> on every component of this object that has one.
    /// A method without parameters ignores the argument; a method with one parameter gets it (or its default).
    /// Inactive objects receive nothing. Returns how many components handled it.
    /// </summary>
    public int SendMessage(string message, object? argument = null)
    {
        if (!ActiveInHierarchy)
        {
            return 0;
        }
        int handled = 0;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            var handler = MessageTable.Find(c.GetType(), message);
            if (handler is not null)
            {
                handler(c, argument);
                handled++;
            }
        }
        return handled;
    }

    public override string ToString() => Name;
}

/// <summary>Tags the game uses.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}
