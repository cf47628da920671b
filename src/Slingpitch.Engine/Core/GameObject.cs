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

    /// <summary>The object's name, as scene paths and messages name it; it may repeat among siblings (a path then finds the first).</summary>
    public string Name { get; set; }

    /// <summary>A label the game looks objects up by ("MainCamera", ...); setting null makes it "Untagged".</summary>
    public string Tag
    {
        get => tag;
        set => tag = value ?? Tags.Untagged;
    }

    private static long s_layerChanges;
    private int layer;

    /// <summary>Physics layer, 0 to 31: which colliders meet and which ray casts see the object's colliders.</summary>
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

    /// <summary>Its place in the world and in the tree of objects; made with the object and never removed.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>A template is a reusable object tree: it is never started or stepped, only copied.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>The template or object this one was copied from while its scene ran (the live-copy limit counts by it); null otherwise.</summary>
    internal GameObject? CopiedFrom { get; set; }

    /// <summary>Destroy was asked for; the object goes at the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>The engine instance of its scene; null for a template.</summary>
    public Runtime? Runtime => Scene?.Runtime;

    /// <summary>The object's own switch (<see cref="SetActive"/>), whatever its ancestors say; see <see cref="ActiveInHierarchy"/>.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active, and living in a scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    internal List<Component> ComponentList => components;

    /// <summary>Components attached, the transform (always first) and destroyed ones not yet removed included.</summary>
    public int ComponentCount => components.Count;

    /// <summary>Component <paramref name="index"/> in the order they were added, from 0 to <see cref="ComponentCount"/> - 1; walks without allocating.</summary>
    public Component GetComponentAt(int index) => components[index];

    /// <summary>True when the tag is exactly <paramref name="tag"/> (case counts).</summary>
    public bool CompareTag(string tag) => string.Equals(this.tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Switches the object on or off. The object and its children change <see cref="ActiveInHierarchy"/>
    /// at once, and their components hear Awake, OnEnable or OnDisable inside this call; an inactive
    /// object is not stepped and its coroutines stop.
    /// </summary>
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

    /// <summary>Attaches a new <typeparamref name="T"/>; on an active object in a running scene its Awake and OnEnable run before this returns, its Start before its first Update.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches a new component of <paramref name="type"/>, as <see cref="AddComponent{T}"/> does.</summary>
    /// <exception cref="ArgumentException"><paramref name="type"/> is not a component class, is abstract, or is <see cref="Core.Transform"/> (an object has exactly one).</exception>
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

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface) in the order they were added, skipping destroyed ones; null when there is none. Enabled or not.</summary>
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

    /// <summary>Adds every live component of type <typeparamref name="T"/> to <paramref name="into"/> (which is not cleared), in the order they were added; allocates nothing once the list is large enough.</summary>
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

    /// <summary>Adds the <typeparamref name="T"/> of this object and its descendants, depth-first, to <paramref name="into"/> (not cleared); inactive objects only when <paramref name="includeInactive"/>.</summary>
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

    /// <summary>The first <typeparamref name="T"/> on this object, then on its parent, and so on up to the root; active or not.</summary>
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

    /// <summary>The object's name.</summary>
    public override string ToString() => Name;
}

/// <summary>Tags the game uses.</summary>
public static class Tags
{
    /// <summary>What an object is tagged until something tags it.</summary>
    public const string Untagged = "Untagged";

    /// <summary>The camera <see cref="Runtime.MainCamera"/> finds and pointer presses look through.</summary>
    public const string MainCamera = "MainCamera";
}
