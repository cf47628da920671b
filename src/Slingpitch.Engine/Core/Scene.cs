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

    private readonly List<GameObject> roots = new();
    private readonly List<Component> orderCache = new();
    private readonly List<GameObject> objectOrderCache = new();
    // Sized so that the first removals of a stage (a broken brick, a thrown ball) do not grow them.
    private readonly List<GameObject> pendingDestroy = new(16);
    private readonly List<(EngineObject Target, double At)> timedDestroy = new(16);
    private readonly List<SceneSystem> systems = new();
    private readonly List<Component> destroyBuffer = new(16);
    private readonly PhaseList[] phaseLists = [new(), new(), new(), new(), new(), new()];
    private bool orderDirty = true;
    private int loading;

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The engine instance running the scene.</summary>
    public Runtime Runtime { get; }

    /// <summary>The name it was loaded by ("Stage01", "MainMenu").</summary>
    public string Name { get; }

    /// <summary>Position in the build list, or -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; }

    /// <summary>True once another load replaced the scene: its objects are destroyed and its systems disposed.</summary>
    internal bool IsUnloaded { get; private set; }

    /// <summary>
    /// The material the scene's sky is drawn with (a "Skybox/Cubemap" material); null draws the
    /// sky of the scene's <see cref="Rendering.Sky"/> component.
    /// </summary>
    public Rendering.Material? Skybox { get; set; }

    internal bool IsLoading => loading > 0;

    /// <summary>The objects without a parent, in scene order; destroyed ones leave at the end of the frame.</summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>The systems made so far, in the order they step (<see cref="SceneSystem.Order"/>).</summary>
    internal IReadOnlyList<SceneSystem> Systems => systems;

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

    private readonly Dictionary<GameObject, int> liveCopies = new(ReferenceEqualityComparer.Instance);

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
            roots.Add(go);
        }
        else
        {
            parent.AttachChildRaw(go.Transform);
        }
        MarkOrderDirty();
        go.RefreshActiveSilently();
        return go;
    }

    /// <summary>An object of a held copy (<see cref="Prepare"/>): outside the scene, inactive and without callbacks, as a template is, and not counted until taken in.</summary>
    internal GameObject CreateHeldObject(string name, Transform? parent)
    {
        var go = new GameObject(name, this, isTemplate: true);
        parent?.AttachChildRaw(go.Transform);
        go.RefreshActiveSilently();
        return go;
    }

    private readonly Dictionary<GameObject, HeldCopies> held = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies of one template made ahead, and the template's shape when they were made.</summary>
    private sealed class HeldCopies(int count)
    {
        public readonly Stack<GameObject> Copies = new(count);
        public readonly List<long> Shape = new();
    }

    /// <summary>
    /// Makes copies of <paramref name="template"/> now, up to <paramref name="count"/> held, for the
    /// next copies of it in play (<see cref="Instantiate(GameObject, Vector3, Quaternion, Transform?)"/>
    /// as a new root) to take instead of copying then: a ball pitched or a pane broken mid-game then
    /// makes no objects. A held copy is made from the template as it is now and is taken in just as a
    /// new copy comes in (at the end of the scene, counted then, its callbacks run then), so the game
    /// plays the same; each is taken once. The copies are of the template as it is when they are
    /// made: a template whose objects, components, placement or activation change afterwards (a
    /// component added, a child moved) has its held copies dropped, and is copied when it is used;
    /// a change of a member's value on one of its components is not seen, so a template that game
    /// code edits in play is not prepared.
    /// </summary>
    public void Prepare(GameObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!held.TryGetValue(template, out var copies))
        {
            held[template] = copies = new HeldCopies(Math.Max(count, 1));
        }
        if (copies.Copies.Count == 0 || !SameShape(template.Transform, copies.Shape))
        {
            copies.Copies.Clear();
            copies.Shape.Clear();
            RecordShape(template.Transform, copies.Shape);
        }
        while (copies.Copies.Count < count)
        {
            copies.Copies.Push(ObjectCopier.Copy(template, this, parent: null, held: true));
        }
        // The count of live copies gets its entry now, not at the first copy in play.
        var original = template.CopiedFrom ?? template;
        liveCopies.TryAdd(original, 0);
    }

    /// <summary>Copies of <paramref name="template"/> still held.</summary>
    public int HeldCopiesOf(GameObject template) => held.TryGetValue(template, out var copies) ? copies.Copies.Count : 0;

    /// <summary>Takes a held copy of <paramref name="template"/> into the scene as a new root; null when none is held.</summary>
    private GameObject? TakeHeld(GameObject template)
    {
        if (!held.TryGetValue(template, out var copies) || copies.Copies.Count == 0)
        {
            return null;
        }
        if (!SameShape(template.Transform, copies.Shape))
        {
            // The template changed since its copies were made: they are no longer its copies.
            copies.Copies.Clear();
            return null;
        }
        var copy = copies.Copies.Pop();
        TakeIn(copy.Transform);
        roots.Add(copy);
        MarkOrderDirty();
        return copy;
    }

    /// <summary>What of a template's tree a held copy depends on besides member values: each object's activation, placement version, components and children.</summary>
    private static void RecordShape(Transform t, List<long> into)
    {
        var go = t.GameObject;
        into.Add(go.ActiveSelf ? 1 : 0);
        into.Add(t.Version);
        into.Add(go.ComponentCount);
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            into.Add(c.InstanceId);
            into.Add(c.Enabled ? 1 : 0);
        }
        into.Add(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
        {
            RecordShape(t.GetChild(i), into);
        }
    }

    private static bool SameShape(Transform t, List<long> shape)
    {
        int at = 0;
        return SameShape(t, shape, ref at) && at == shape.Count;
    }

    private static bool SameShape(Transform t, List<long> shape, ref int at)
    {
        var go = t.GameObject;
        if (!Next(shape, ref at, go.ActiveSelf ? 1 : 0) || !Next(shape, ref at, t.Version) || !Next(shape, ref at, go.ComponentCount))
        {
            return false;
        }
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (!Next(shape, ref at, c.InstanceId) || !Next(shape, ref at, c.Enabled ? 1 : 0))
            {
                return false;
            }
        }
        if (!Next(shape, ref at, t.ChildCount))
        {
            return false;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!SameShape(t.GetChild(i), shape, ref at))
            {
                return false;
            }
        }
        return true;
    }

    private static bool Next(List<long> shape, ref int at, long value) => at < shape.Count && shape[at++] == value;

    private void TakeIn(Transform t)
    {
        var go = t.GameObject;
        go.IsTemplate = false;
        ObjectsMade++;
        LiveObjects++;
        for (int i = 0; i < t.ChildCount; i++)
        {
            TakeIn(t.GetChild(i));
        }
    }

    /// <summary>
    /// Builds objects without callbacks (a scene load or a copy); callbacks run in scene order
    /// when the outermost batch ends.
    /// </summary>
    internal void BeginBatch() => loading++;

    /// <summary>Ends a <see cref="BeginBatch"/>; the outermost end gives every new component its Awake and OnEnable, in scene order.</summary>
    internal void EndBatch()
    {
        if (loading == 0)
        {
            throw new InvalidOperationException("EndBatch without BeginBatch");
        }
        if (--loading > 0)
        {
            return;
        }
        // A list per depth of batches ended inside this one's callbacks (an Awake that makes a copy),
        // kept from batch to batch: a copy made in play makes no list of the scene's components.
        if (batchDepth == batchLists.Count)
        {
            batchLists.Add(new List<Component>());
        }
        var list = batchLists[batchDepth++];
        try
        {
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
        finally
        {
            list.Clear();
            batchDepth--;
        }
    }

    private readonly List<List<Component>> batchLists = new();
    private int batchDepth;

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
            copy = (parent is null && running ? TakeHeld(template) : null) ?? ObjectCopier.Copy(template, this, parent);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            copy.RefreshActiveSilently();
            if (running)
            {
                // Copies of copies count against the first original: an object that copies itself grows no slower.
                var original = template.CopiedFrom ?? template;
                copy.CopiedFrom = original;
                liveCopies[original] = liveCopies.GetValueOrDefault(original) + 1;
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
        if (liveCopies.GetValueOrDefault(template.CopiedFrom ?? template) >= MaxLiveCopies)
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
    public GameObject? FindPath(string path) => ScenePath.Resolve(roots, path);

    /// <summary>The first active object with exactly this tag in scene order, or null.</summary>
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

    /// <summary>As <see cref="FindGameObjectsWithTag(string, List{GameObject})"/>, into a new list (tests; the frame uses the other).</summary>
    internal List<GameObject> FindGameObjectsWithTag(string tag)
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

    /// <summary>Adds every component of type <typeparamref name="T"/> in scene order to <paramref name="into"/> (not cleared): the active and enabled ones, or every live one with <paramref name="includeInactive"/>.</summary>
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
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T t)
            {
                return t;
            }
        }
        var s = new T { Scene = this };
        systems.Add(s);
        StableSort.Sort(systems, static (a, b) => a.Order.CompareTo(b.Order));
        return s;
    }

    /// <summary>The scene's system of this kind if one was made, without making it: null in a scene that never used it.</summary>
    public T? TryGetSystem<T>() where T : SceneSystem
    {
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T t)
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
            timedDestroy.Add((target, Runtime.Time.TimeAsDouble + delaySeconds));
            return;
        }
        switch (target)
        {
            case GameObject go:
                if (!go.IsPendingDestroy)
                {
                    go.IsPendingDestroy = true;
                    pendingDestroy.Add(go);
                }
                break;
            case Transform t:
                Destroy(t.GameObject);
                break;
            case Component c:
                destroyBuffer.Add(c);
                break;
        }
    }

    /// <summary>The end-of-frame pass: timed removals that are due, then everything asked for this frame.</summary>
    internal void ProcessDestruction()
    {
        if (timedDestroy.Count > 0)
        {
            double now = Runtime.Time.TimeAsDouble;
            for (int i = 0; i < timedDestroy.Count; i++)
            {
                if (timedDestroy[i].At <= now)
                {
                    var target = timedDestroy[i].Target;
                    timedDestroy.RemoveAt(i--);
                    Destroy(target);
                }
            }
        }
        for (int i = 0; i < destroyBuffer.Count; i++)
        {
            var c = destroyBuffer[i];
            if (!c.IsDestroyed && !c.GameObject.IsDestroyed)
            {
                DestroyComponentNow(c);
                c.GameObject.DetachComponent(c);
            }
        }
        destroyBuffer.Clear();
        // Objects destroyed by callbacks during this pass go in the same pass.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var go = pendingDestroy[i];
            if (!go.IsDestroyed)
            {
                DestroyTree(go, detach: true);
            }
        }
        pendingDestroy.Clear();
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].EndOfFrame();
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
                roots.Remove(go);
            }
        }
        go.IsDestroyed = true;
        LiveObjects--;
        if (go.CopiedFrom is { } from && liveCopies.TryGetValue(from, out int copies))
        {
            if (copies <= 1)
            {
                liveCopies.Remove(from);
            }
            else
            {
                liveCopies[from] = copies - 1;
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
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (!roots[i].IsDestroyed)
            {
                DestroyTree(roots[i], detach: false);
            }
        }
        roots.Clear();
        liveCopies.Clear();
        held.Clear();
        pendingDestroy.Clear();
        timedDestroy.Clear();
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Dispose();
        }
        systems.Clear();
        IsUnloaded = true;
        MarkOrderDirty();
    }

    // ---- order -----------------------------------------------------------------------------

    internal void MarkOrderDirty()
    {
        orderDirty = true;
        StructureVersion++;
    }

    /// <summary>Changes whenever an object or component is added, removed or moved in the hierarchy (caches of "the component above" key on it).</summary>
    internal long StructureVersion { get; private set; }

    internal void AddRoot(GameObject go)
    {
        roots.Add(go);
        MarkOrderDirty();
    }

    internal void RemoveRoot(GameObject go)
    {
        roots.Remove(go);
        MarkOrderDirty();
    }

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    /// <summary>Fills <paramref name="into"/> with every component in scene order (a snapshot safe to iterate).</summary>
    public void CopyOrderedComponents(List<Component> into)
    {
        into.Clear();
        into.AddRange(OrderedComponents());
    }

    internal List<Component> OrderedComponents()
    {
        RebuildOrderIfDirty();
        return orderCache;
    }

    internal List<GameObject> OrderedObjects()
    {
        RebuildOrderIfDirty();
        return objectOrderCache;
    }

    private void RebuildOrderIfDirty()
    {
        if (!orderDirty)
        {
            return;
        }
        orderDirty = false;
        orderCache.Clear();
        objectOrderCache.Clear();
        for (int i = 0; i < roots.Count; i++)
        {
            Walk(roots[i]);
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
        var phase = phaseLists[PhaseIndex(which)];
        phase.Users++;
        return phase.Items;
    }

    /// <summary>
    /// Ends a walk begun with <see cref="BeginPhase"/>; Start drops the components that have started
    /// (unless the list was not <paramref name="walked"/>: then none has).
    /// </summary>
    internal void EndPhase(Callbacks which, List<Component> items, bool walked = true)
    {
        var phase = phaseLists[PhaseIndex(which)];
        if (!ReferenceEquals(phase.Items, items))
        {
            // The scene changed during the phase: the walked list was replaced, and once its last
            // walk ends it is kept for the next such change.
            if (ReferenceEquals(phase.Retired, items) && --phase.RetiredUsers == 0)
            {
                phase.Retired = null;
                items.Clear();
                if (items.Capacity < orderCache.Capacity)
                {
                    items.Capacity = orderCache.Capacity;
                }
                phase.Spare = items;
            }
            return;
        }
        phase.Users--;
        if (which == Callbacks.Start && phase.Users == 0 && walked)
        {
            items.RemoveAll(static c => c.HasStarted || c.IsDestroyed);
        }
    }

    private long phaseListsVersion;
    private long idleStartVersion = -1;
    private long idleStartEnables = -1;

    /// <summary>Notes that a walk of the Start list, begun when <paramref name="enables"/> held, started nothing.</summary>
    internal void MarkStartListIdle(long enables)
    {
        idleStartVersion = phaseListsVersion;
        idleStartEnables = enables;
    }

    /// <summary>Whether the Start list is the one a walk that started nothing saw, and no component became active and enabled since.</summary>
    internal bool StartListIdle(long enables) => idleStartVersion == phaseListsVersion && idleStartEnables == enables;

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

    private int pointerListeners;

    /// <summary>
    /// Whether a component of the scene answers a press or a release over its object (OnMouseDown,
    /// OnMouseUp): without one a press needs no pick, neither the screen pictures' hit tests nor the
    /// physics rays.
    /// </summary>
    internal bool ListensToPointer
    {
        get
        {
            RebuildOrderIfDirty();
            return pointerListeners > 0;
        }
    }

    private void RebuildPhaseLists()
    {
        phaseListsVersion++;
        pointerListeners = 0;
        for (int p = 0; p < phaseLists.Length; p++)
        {
            var phase = phaseLists[p];
            if (phase.Users > 0)
            {
                // Being walked: the walk keeps its list and later phases get the other one (a
                // scene that changes in the middle of a phase, a ball thrown in LateUpdate, makes no list).
                var walked = phase.Items;
                var next = phase.Spare ?? new List<Component>(orderCache.Capacity);
                next.Clear();
                phase.Spare = null;
                phase.Retired = walked;
                phase.RetiredUsers = phase.Users;
                phase.Items = next;
                phase.Users = 0;
            }
            else
            {
                phase.Items.Clear();
            }
        }
        var start = phaseLists[0].Items;
        for (int i = 0; i < orderCache.Count; i++)
        {
            var c = orderCache[i];
            if (!c.HasStarted)
            {
                start.Add(c);
            }
            var flags = c.CallbackFlags;
            if ((flags & (Callbacks.MouseDown | Callbacks.MouseUp)) != 0)
            {
                pointerListeners++;
            }
            if ((flags & Callbacks.Update) != 0)
            {
                phaseLists[1].Items.Add(c);
            }
            if ((flags & Callbacks.FixedUpdate) != 0)
            {
                phaseLists[2].Items.Add(c);
            }
            if ((flags & Callbacks.LateUpdate) != 0)
            {
                phaseLists[3].Items.Add(c);
            }
            if ((flags & Callbacks.OnGui) != 0)
            {
                phaseLists[4].Items.Add(c);
            }
            if ((flags & Callbacks.Focus) != 0)
            {
                phaseLists[5].Items.Add(c);
            }
        }
        // The first batch's list holds every component, so that the first copy made in play grows nothing.
        if (batchLists.Count == 0)
        {
            batchLists.Add(new List<Component>(orderCache.Capacity));
        }
        else if (batchLists[0].Capacity < orderCache.Capacity)
        {
            batchLists[0].Capacity = orderCache.Capacity;
        }
        for (int p = 0; p < phaseLists.Length; p++)
        {
            // Both lists of a phase hold every component of the scene, so that neither grows when the
            // scene changes in play, only when the scene as a whole grows.
            var phase = phaseLists[p];
            if (phase.Items.Capacity < orderCache.Capacity)
            {
                phase.Items.Capacity = orderCache.Capacity;
            }
            if (phase.Spare is { } spare && spare.Capacity < orderCache.Capacity)
            {
                spare.Capacity = orderCache.Capacity;
            }
        }
    }

    private sealed class PhaseList
    {
        public List<Component> Items = new();
        public int Users;

        /// <summary>The list a walk still goes through after the scene changed under it, and how many walks.</summary>
        public List<Component>? Retired;
        public int RetiredUsers;

        /// <summary>A list no walk uses, for the next change in the middle of a phase.</summary>
        public List<Component>? Spare = new();
    }

    private void Walk(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        objectOrderCache.Add(go);
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].IsDestroyed)
            {
                orderCache.Add(comps[i]);
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).GameObject);
        }
    }

    /// <summary>The scene's name.</summary>
    public override string ToString() => Name;
}
