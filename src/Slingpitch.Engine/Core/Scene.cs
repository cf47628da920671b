using System.Numerics;

namespace Slingpitch.Engine.Core;

/// <summary>
/// The loaded scene: its objects, in a stable scene order (roots in order, each depth first,
/// components in the order they were added), and its systems (physics worlds).
/// </summary>
public sealed class Scene
{
    // Made with the scene: a lambda is made the first time its line runs, at the first destruction in play.
    private readonly Action<Component, int> onDestroy = static (x, _) => x.OnDestroy();

    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _orderCache = new();
    private readonly List<GameObject> _objectOrderCache = new();
    // Sized so that the first removals of a stage (a broken brick, a thrown ball) do not grow them.
    private readonly List<GameObject> _pendingDestroy = new(16);
    private readonly List<(EngineObject Target, double At)> _timedDestroy = new(16);
    private readonly List<SceneSystem> _systems = new();
    private readonly List<Component> _destroyBuffer = new(16);
    private readonly PhaseList[] _phaseLists = [new(), new(), new(), new(), new(), new()];
    private bool _orderDirty = true;
    private int _loading;

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>
    /// The material the scene's sky is drawn with (a "Skybox/Cubemap" material); null draws the
    /// sky of the scene's <see cref="Rendering.Sky"/> component.
    /// </summary>
    public Rendering.Material? Skybox { get; set; }

    internal bool IsLoading => _loading > 0;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public IReadOnlyList<SceneSystem> Systems => _systems;

    // ---- creation --------------------------------------------------------------------------

    /// <summary>Makes a new active object (at the root, or under <paramref name="parent"/>).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = CreateObjectRaw(name, parent);
        if (!IsLoading)
        {
            go.RefreshActive();
        }
        return go;
    }

    /// <summary>Objects made in this scene so far (loaded, created, copied from templates), children included.</summary>
    public long ObjectsMade { get; private set; }

    /// <summary>
    /// The most objects a scene holds at once: ten times the largest file, far above any stage,
    /// and well below the count at which memory runs out or a frame takes seconds.
    /// </summary>
    public const int MaxLiveObjects = 50_000;

    /// <summary>
    /// The most live copies of one template (or object) that game code makes while the scene runs.
    /// Copies that make copies (an explosion that falls into water that splashes another explosion),
    /// or a count in a file, grow without bound otherwise; no stage needs more than a few dozen.
    /// </summary>
    public const int MaxLiveCopies = 512;

    /// <summary>Objects of this scene that are not destroyed, children included.</summary>
    public int LiveObjects { get; private set; }

    private readonly Dictionary<GameObject, int> _liveCopies = new(ReferenceEqualityComparer.Instance);

    internal GameObject CreateObjectRaw(string name, Transform? parent)
    {
        if (LiveObjects >= MaxLiveObjects && !IsLoading)
        {
            throw new InvalidOperationException($"the scene holds {MaxLiveObjects} objects, the most it may; '{DataFile.Excerpt(name, 40)}' is not made");
        }
        ObjectsMade++;
        LiveObjects++;
        var go = new GameObject(name, this, isTemplate: false);
        if (parent is null)
        {
            _roots.Add(go);
        }
        else
        {
            parent.AttachChildRaw(go.Transform);
        }
        MarkOrderDirty();
        go.RefreshActiveSilently();
        return go;
    }

    /// <summary>
    /// Builds objects without callbacks (a scene load or a copy); callbacks run in scene order
    /// when the outermost batch ends.
    /// </summary>
    public void BeginBatch() => _loading++;

    public void EndBatch()
    {
        if (_loading == 0)
        {
            throw new InvalidOperationException("EndBatch without BeginBatch");
        }
        if (--_loading > 0)
        {
            return;
        }
        var list = new List<Component>();
        CopyOrderedComponents(list);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsDestroyed && !c.GameObject.IsDestroyed && !c.HasAwoken)
            {
                c.RefreshLifecycle();
            }
        }
    }

    /// <summary>Copies an object tree (a template or a scene object) into this scene as a new root.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        bool running = !IsLoading;
        if (running)
        {
            CheckRoomFor(template);
        }
        BeginBatch();
        GameObject copy;
        try
        {
            copy = ObjectCopier.Copy(template, this, parent);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            copy.RefreshActiveSilently();
            if (running)
            {
                // Copies of copies count against the first original: an object that copies itself grows no slower.
                var original = template.CopiedFrom ?? template;
                copy.CopiedFrom = original;
                _liveCopies[original] = _liveCopies.GetValueOrDefault(original) + 1;
            }
        }
        finally
        {
            EndBatch();
        }
        return copy;
    }

    /// <summary>Refuses a copy that would pass <see cref="MaxLiveCopies"/> or <see cref="MaxLiveObjects"/>; the caller's callback fails and is logged.</summary>
    private void CheckRoomFor(GameObject template)
    {
        if (_liveCopies.GetValueOrDefault(template.CopiedFrom ?? template) >= MaxLiveCopies)
        {
            throw new InvalidOperationException($"'{DataFile.Excerpt(template.Name, 40)}' already has {MaxLiveCopies} live copies, the most one template may have; no more are made until some are gone");
        }
        int size = TreeSize(template.Transform, MaxLiveObjects + 1);
        if (LiveObjects + size > MaxLiveObjects)
        {
            throw new InvalidOperationException($"a copy of '{DataFile.Excerpt(template.Name, 40)}' would take the scene past {MaxLiveObjects} objects, the most it may hold");
        }
    }

    private static int TreeSize(Transform t, int stopAt)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount && n < stopAt; i++)
        {
            n += TreeSize(t.GetChild(i), stopAt - n);
        }
        return n;
    }

    /// <summary>Copies keeping the template's own placement.</summary>
    public GameObject Instantiate(GameObject template)
    {
        var t = template.Transform;
        return Instantiate(template, t.LocalPosition, t.LocalRotation);
    }

    // ---- lookup ----------------------------------------------------------------------------

    /// <summary>The first object with this exact name in scene order; inactive ones only when asked.</summary>
    public GameObject? Find(string name, bool includeInactive = false)
    {
        var all = OrderedObjects();
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.IsDestroyed && (includeInactive || go.ActiveInHierarchy) && string.Equals(go.Name, name, StringComparison.Ordinal))
            {
                return go;
            }
        }
        return null;
    }

    /// <summary>Finds by a path "Root/Child" (inactive objects included).</summary>
    public GameObject? FindPath(string path) => ScenePath.Resolve(_roots, path);

    public GameObject? FindWithTag(string tag)
    {
        var all = OrderedObjects();
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.CompareTag(tag))
            {
                return go;
            }
        }
        return null;
    }

    /// <summary>All active objects with the tag, in scene order (stable from run to run).</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> into)
    {
        var all = OrderedObjects();
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.CompareTag(tag))
            {
                into.Add(go);
            }
        }
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindGameObjectsWithTag(tag, list);
        return list;
    }

    /// <summary>The first active and enabled component of this type in scene order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var all = OrderedComponents();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is T t && all[i].IsActiveAndEnabled)
            {
                return t;
            }
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        var all = OrderedComponents();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is T t && !all[i].IsDestroyed && (includeInactive || all[i].IsActiveAndEnabled))
            {
                into.Add(t);
            }
        }
    }

    /// <summary>Every object of the scene in scene order (inactive ones included).</summary>
    public IReadOnlyList<GameObject> AllObjects => OrderedObjects();

    // ---- systems ---------------------------------------------------------------------------

    /// <summary>The scene's system of this kind, made on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T t)
            {
                return t;
            }
        }
        var s = new T { Scene = this };
        _systems.Add(s);
        StableSort.Sort(_systems, static (a, b) => a.Order.CompareTo(b.Order));
        return s;
    }

    public T? TryGetSystem<T>() where T : SceneSystem
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T t)
            {
                return t;
            }
        }
        return null;
    }

    // ---- destruction -----------------------------------------------------------------------

    /// <summary>Removes an object or a component at the end of the frame, or after a delay in game time.</summary>
    public void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        if (delaySeconds > 0f)
        {
            _timedDestroy.Add((target, Runtime.Time.TimeAsDouble + delaySeconds));
            return;
        }
        switch (target)
        {
            case GameObject go:
                if (!go.IsPendingDestroy)
                {
                    go.IsPendingDestroy = true;
                    _pendingDestroy.Add(go);
                }
                break;
            case Transform t:
                Destroy(t.GameObject);
                break;
            case Component c:
                _destroyBuffer.Add(c);
                break;
        }
    }

    /// <summary>The end-of-frame pass: timed removals that are due, then everything asked for this frame.</summary>
    internal void ProcessDestruction()
    {
        if (_timedDestroy.Count > 0)
        {
            double now = Runtime.Time.TimeAsDouble;
            for (int i = 0; i < _timedDestroy.Count; i++)
            {
                if (_timedDestroy[i].At <= now)
                {
                    var target = _timedDestroy[i].Target;
                    _timedDestroy.RemoveAt(i--);
                    Destroy(target);
                }
            }
        }
        for (int i = 0; i < _destroyBuffer.Count; i++)
        {
            var c = _destroyBuffer[i];
            if (!c.IsDestroyed && !c.GameObject.IsDestroyed)
            {
                DestroyComponentNow(c);
                c.GameObject.DetachComponent(c);
            }
        }
        _destroyBuffer.Clear();
        // Objects destroyed by callbacks during this pass go in the same pass.
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            var go = _pendingDestroy[i];
            if (!go.IsDestroyed)
            {
                DestroyTree(go, detach: true);
            }
        }
        _pendingDestroy.Clear();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].EndOfFrame();
        }
    }

    private void DestroyTree(GameObject go, bool detach)
    {
        // Children first go inactive with their parent, then everything is marked destroyed.
        if (go.ActiveSelf)
        {
            go.SetActive(false);
        }
        var t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            DestroyTree(t.GetChild(i).GameObject, detach: false);
        }
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            DestroyComponentNow(comps[i]);
        }
        if (detach)
        {
            if (t.Parent is not null)
            {
                t.Parent.RemoveChildRaw(t);
            }
            else
            {
                _roots.Remove(go);
            }
        }
        go.IsDestroyed = true;
        LiveObjects--;
        if (go.CopiedFrom is { } from && _liveCopies.TryGetValue(from, out int copies))
        {
            if (copies <= 1)
            {
                _liveCopies.Remove(from);
            }
            else
            {
                _liveCopies[from] = copies - 1;
            }
        }
        MarkOrderDirty();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        Runtime.Scheduler.StopAll(c);
        if (c.IsActiveAndEnabled)
        {
            c.Enabled = false;
        }
        if (c.HasAwoken)
        {
            ComponentCalls.Invoke(Runtime.Log, c, nameof(Component.OnDestroy), 0, onDestroy);
        }
        c.IsDestroyed = true;
        MarkOrderDirty();
    }

    /// <summary>Ends the scene: every object is destroyed and the systems are disposed.</summary>
    internal void Unload()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (!_roots[i].IsDestroyed)
            {
                DestroyTree(_roots[i], detach: false);
            }
        }
        _roots.Clear();
        _liveCopies.Clear();
        _pendingDestroy.Clear();
        _timedDestroy.Clear();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Dispose();
        }
        _systems.Clear();
        IsUnloaded = true;
        MarkOrderDirty();
    }

    // ---- order -----------------------------------------------------------------------------

    internal void MarkOrderDirty()
    {
        _orderDirty = true;
        StructureVersion++;
    }

    /// <summary>Changes whenever an object or component is added, removed or moved in the hierarchy (caches of "the component above" key on it).</summary>
    internal long StructureVersion { get; private set; }

    internal void AddRoot(GameObject go)
    {
        _roots.Add(go);
        MarkOrderDirty();
    }

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
        MarkOrderDirty();
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    /// <summary>Fills <paramref name="into"/> with every component in scene order (a snapshot safe to iterate).</summary>
    public void CopyOrderedComponents(List<Component> into)
    {
        into.Clear();
        into.AddRange(OrderedComponents());
    }

    internal List<Component> OrderedComponents()
    {
        RebuildOrderIfDirty();
        return _orderCache;
    }

    internal List<GameObject> OrderedObjects()
    {
        RebuildOrderIfDirty();
        return _objectOrderCache;
    }

    private void RebuildOrderIfDirty()
    {
        if (!_orderDirty)
        {
            return;
        }
        _orderDirty = false;
        _orderCache.Clear();
        _objectOrderCache.Clear();
        for (int i = 0; i < _roots.Count; i++)
        {
            Walk(_roots[i]);
        }
        RebuildPhaseLists();
    }

    // ---- phase lists -----------------------------------------------------------------------

    /// <summary>
    /// The components a frame phase calls, in scene order: those whose class overrides the phase's
    /// callback (for Start: those not started yet). The list stays as it is while the phase walks it;
    /// a change of the scene during the phase gives the next phase a new list, so a phase sees the
    /// scene as it was when the phase began, and no phase copies the components.
    /// </summary>
    internal List<Component> BeginPhase(Callbacks which)
    {
        RebuildOrderIfDirty();
        var phase = _phaseLists[PhaseIndex(which)];
        phase.Users++;
        return phase.Items;
    }

    /// <summary>
    /// Ends a walk begun with <see cref="BeginPhase"/>; Start drops the components that have started
    /// (unless the list was not <paramref name="walked"/>: then none has).
    /// </summary>
    internal void EndPhase(Callbacks which, List<Component> items, bool walked = true)
    {
        var phase = _phaseLists[PhaseIndex(which)];
        if (!ReferenceEquals(phase.Items, items))
        {
            return; // the scene changed during the phase; the walked list is no longer in use
        }
        phase.Users--;
        if (which == Callbacks.Start && phase.Users == 0 && walked)
        {
            items.RemoveAll(static c => c.HasStarted || c.IsDestroyed);
        }
    }

    private long _phaseListsVersion;
    private long _idleStartVersion = -1;
    private long _idleStartEnables = -1;

    /// <summary>Notes that a walk of the Start list, begun when <paramref name="enables"/> held, started nothing.</summary>
    internal void MarkStartListIdle(long enables)
    {
        _idleStartVersion = _phaseListsVersion;
        _idleStartEnables = enables;
    }

    /// <summary>Whether the Start list is the one a walk that started nothing saw, and no component became active and enabled since.</summary>
    internal bool StartListIdle(long enables) => _idleStartVersion == _phaseListsVersion && _idleStartEnables == enables;

    private static int PhaseIndex(Callbacks which) => which switch
    {
        Callbacks.Start => 0,
        Callbacks.Update => 1,
        Callbacks.FixedUpdate => 2,
        Callbacks.LateUpdate => 3,
        Callbacks.OnGui => 4,
        Callbacks.Focus => 5,
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    private void RebuildPhaseLists()
    {
        _phaseListsVersion++;
        for (int p = 0; p < _phaseLists.Length; p++)
        {
            var phase = _phaseLists[p];
            if (phase.Users > 0)
            {
                // Being walked: the walk keeps its list and later phases get this new one.
                phase.Items = new List<Component>(phase.Items.Count);
                phase.Users = 0;
            }
            else
            {
                phase.Items.Clear();
            }
        }
        var start = _phaseLists[0].Items;
        for (int i = 0; i < _orderCache.Count; i++)
        {
            var c = _orderCache[i];
            if (!c.HasStarted)
            {
                start.Add(c);
            }
            var flags = c.CallbackFlags;
            if ((flags & Callbacks.Update) != 0)
            {
                _phaseLists[1].Items.Add(c);
            }
            if ((flags & Callbacks.FixedUpdate) != 0)
            {
                _phaseLists[2].Items.Add(c);
            }
            if ((flags & Callbacks.LateUpdate) != 0)
            {
                _phaseLists[3].Items.Add(c);
            }
            if ((flags & Callbacks.OnGui) != 0)
            {
                _phaseLists[4].Items.Add(c);
            }
            if ((flags & Callbacks.Focus) != 0)
            {
                _phaseLists[5].Items.Add(c);
            }
        }
    }

    private sealed class PhaseList
    {
        public List<Component> Items = new();
        public int Users;
    }

    private void Walk(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        _objectOrderCache.Add(go);
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].IsDestroyed)
            {
                _orderCache.Add(comps[i]);
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).GameObject);
        }
    }

    public override string ToString() => Name;
}
