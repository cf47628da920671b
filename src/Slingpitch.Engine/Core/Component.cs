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

    /// <summary>The object it is attached to, set when it is added and never changed.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>Its object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>Its object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>Its object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>The scene its object lives in.</summary>
    /// <exception cref="InvalidOperationException">The object is a template, which belongs to no scene.</exception>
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

    /// <summary>True when its object's tag is exactly <paramref name="tag"/>; see <see cref="GameObject.CompareTag"/>.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The first live component of type <typeparamref name="T"/> on its object; see <see cref="GameObject.GetComponent{T}"/>.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first <typeparamref name="T"/> on its object or below it; see <see cref="GameObject.GetComponentInChildren{T}"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first <typeparamref name="T"/> on its object or above it; see <see cref="GameObject.GetComponentInParent{T}"/>.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Sends a named message to every component of its object; see <see cref="GameObject.SendMessage"/>.</summary>
    public int SendMessage(string message, object? argument = null) => GameObject.SendMessage(message, argument);

    /// <summary>Copies <paramref name="template"/> (a template or a scene object) into this scene.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) => Scene.Instantiate(template, position, rotation);

    /// <summary>Copies <paramref name="template"/> into this scene where the template stands; see <see cref="Scene.Instantiate(GameObject)"/>.</summary>
    public GameObject Instantiate(GameObject template) => Scene.Instantiate(template);

    /// <summary>Removes an object (or a single component) at the end of this frame, or after a delay in game time.</summary>
    public void Destroy(EngineObject? target, float delaySeconds = 0f) => Scene.Destroy(target, delaySeconds);

    /// <summary>Runs a delayed step: the routine resumes after each yielded wait, in game time.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Scheduler.Start(this, routine);

    /// <summary>Starts a delayed step in <paramref name="reuse"/> when that one has ended (see <see cref="Scheduler.Start(Component, IEnumerator, Coroutine?)"/>).</summary>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine? reuse) => Runtime.Scheduler.Start(this, routine, reuse);

    /// <summary>Stops every coroutine and pending <see cref="Invoke"/> this component started; they never resume. The engine does the same when the component is destroyed or its object made inactive.</summary>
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

    /// <summary>Each time the component becomes active and enabled (after <see cref="Awake"/>, so also on a scene's load): at once, inside the call that enabled or activated it.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the first frame step of the component.</summary>
    protected internal virtual void Start() { }

    /// <summary>Once a frame, after the physics steps, for every started, active and enabled component; game time has already moved by the frame's <see cref="GameTime.DeltaTime"/>.</summary>
    protected internal virtual void Update() { }

    /// <summary>Once in every physics step of 0.02 s of game time, before the worlds step (so none at time scale 0, several in a long frame); <see cref="GameTime.DeltaTime"/> reads the fixed step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Once a frame after <see cref="Update"/>, the delayed steps and the tweens: cameras follow here what moved.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Each time the component stops being active and enabled (disabled, its object made inactive, or destroyed), at once.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, when the component (or its object) is removed at the end of the frame, or the scene unloads; only for a component that had its <see cref="Awake"/>.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>An immediate-mode GUI pass; may run several times a frame.</summary>
    protected internal virtual void OnGUI() { }

    /// <summary>The primary pointer went down over this object's screen rectangle or collider.</summary>
    protected internal virtual void OnMouseDown() { }

    /// <summary>The primary pointer went up after a press that began on this object, wherever it is now.</summary>
    protected internal virtual void OnMouseUp() { }

    /// <summary>The window gained (<paramref name="focused"/> true) or lost focus: told before the frame's other callbacks (the window tells it between frames, an input script in the input step). After a loss every held press, key and touch is forgotten.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>
    /// A 3D collider of this object (or of the rigid body it belongs to) began touching another,
    /// told after the physics step in which it happened. The engine reuses <paramref name="collision"/>:
    /// read it here, do not keep it.
    /// </summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Two 3D colliders that touched have parted, told after the step; <paramref name="collision"/> is reused as in <see cref="OnCollisionEnter"/>.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A collider entered a trigger of this object, or this object's collider entered one; told after the physics step.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>After each physics step in which <paramref name="other"/> is still inside the trigger.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary><paramref name="other"/> is no longer inside the trigger; told after the physics step.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A 2D collider of this object began touching another, told after the 2D world's step; <paramref name="collision"/> is reused, do not keep it.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>The object's character controller touched a collider while moving, called from inside its Move (each touch of a Move, so possibly more than once a collider); <paramref name="hit"/> is reused, do not keep it.</summary>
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
