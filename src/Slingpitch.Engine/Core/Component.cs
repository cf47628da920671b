using System.Collections;
using System.Numerics;
using Slingpitch.Engine.Physics;

namespace Slingpitch.Engine.Core;

/// <summary>
/// A behaviour or a piece of data attached to a <see cref="GameObject"/>. The engine calls the
/// protected virtual methods below at fixed moments of the frame; a method that a class does not
/// override is never called (see <see cref="Runtime"/> for the frame order).
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private bool awoken;
    private bool enableCalled;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException($"'{GameObject.Name}' is a template and has no scene");

    /// <summary>The engine instance: time, input, preferences, log, platform, scenes, audio, random.</summary>
    public Runtime Runtime => Scene.Runtime;

    /// <summary>An enabled component on an active object receives its callbacks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            var scene = GameObject?.Scene;
            if (scene is not null && !scene.IsLoading)
            {
                RefreshLifecycle();
            }
        }
    }

    /// <summary>Enabled, on an object active in its scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enableCalled;

    private static long s_enables;

    /// <summary>Changes whenever any component becomes active and enabled (one that has not started may then start).</summary>
    internal static long Enables => Volatile.Read(ref s_enables);

    internal bool HasStarted { get; set; }

    internal Callbacks CallbackFlags { get; private set; }

    internal bool HasAwoken => awoken;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public int SendMessage(string message, object? argument = null) => GameObject.SendMessage(message, argument);

    /// <summary>Copies <paramref name="template"/> (a template or a scene object) into this scene.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) => Scene.Instantiate(template, position, rotation);

    public GameObject Instantiate(GameObject template) => Scene.Instantiate(template);

    /// <summary>Removes an object (or a single component) at the end of this frame, or after a delay in game time.</summary>
    public void Destroy(EngineObject? target, float delaySeconds = 0f) => Scene.Destroy(target, delaySeconds);

    /// <summary>Runs a delayed step: the routine resumes after each yielded wait, in game time.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Scheduler.Start(this, routine);

    /// <summary>Starts a delayed step in <paramref name="reuse"/> when that one has ended (see <see cref="Scheduler.Start(Component, IEnumerator, Coroutine?)"/>).</summary>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine? reuse) => Runtime.Scheduler.Start(this, routine, reuse);

    public void StopAllCoroutines() => Runtime.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of game time.</summary>
    public Coroutine Invoke(Action action, float delaySeconds) => Runtime.Scheduler.Start(this, DelayedCall(action, delaySeconds));

    private static IEnumerator DelayedCall(Action action, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        action();
    }

    // ---- callbacks -------------------------------------------------------------------------

    /// <summary>Once, when the object is first active in its scene.</summary>
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the first frame step of the component.</summary>
    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>An immediate-mode GUI pass; may run several times a frame.</summary>
    protected internal virtual void OnGUI() { }

    /// <summary>The primary pointer went down over this object's screen rectangle or collider.</summary>
    protected internal virtual void OnMouseDown() { }

    /// <summary>The primary pointer went up after a press that began on this object, wherever it is now.</summary>
    protected internal virtual void OnMouseUp() { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    /// <summary>Engine-side hook: the component has just been attached to its object.</summary>
    internal virtual void OnAttachedInternal() { }

    internal void CacheCallbackFlags() => CallbackFlags = ComponentInfo.Get(GetType()).Flags;

    /// <summary>Brings Awake / OnEnable / OnDisable up to date with the object's activation and the enabled flag.</summary>
    internal void RefreshLifecycle()
    {
        var go = GameObject;
        if (go.IsTemplate || go.Scene is null)
        {
            return;
        }
        if (go.ActiveInHierarchy && !awoken && !IsDestroyed)
        {
            awoken = true;
            Awake();
        }
        bool effective = go.ActiveInHierarchy && enabled && !IsDestroyed && !go.IsDestroyed && awoken;
        if (effective && !enableCalled)
        {
            enableCalled = true;
            Interlocked.Increment(ref s_enables);
            OnEnable();
        }
        else if (!effective && enableCalled)
        {
            enableCalled = false;
            OnDisable();
        }
        if (!go.ActiveInHierarchy)
        {
            go.Runtime?.Scheduler.StopAll(this);
        }
    }
}
