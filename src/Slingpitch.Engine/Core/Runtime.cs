using System.Numerics;
using Slingpitch.Engine.Audio;

namespace Slingpitch.Engine.Core;

/// <summary>Feeds one frame of input (the window, or an input script).</summary>
public interface IInputFeeder
{
    /// <summary>Called in the input phase of frame <paramref name="frame"/> (the first frame is 1).</summary>
    void Feed(Runtime runtime, long frame);
}

/// <summary>
/// The engine instance. <see cref="Step"/> runs one frame, always in this order:
/// <list type="number">
/// <item>the pending scene load (a request made during the previous frame);</item>
/// <item>input: the feeder's events for this frame; then the clocks advance (game time by the frame time times the time scale);</item>
/// <item>Start of every component that has not started yet (scene order);</item>
/// <item>pointer press and release over objects (OnMouseDown / OnMouseUp);</item>
/// <item>physics steps: the scaled frame time is accumulated and consumed in fixed steps of 0.02 s; each step runs
/// FixedUpdate, then the scene systems (the 3D world, then the 2D world, each with its contact and trigger callbacks);</item>
/// <item>Update;</item>
/// <item>delayed steps (coroutines, Invoke) whose wait in game time is over;</item>
/// <item>tweens, by the scaled frame time;</item>
/// <item>LateUpdate;</item>
/// <item>end-of-frame destruction (timed removals that are due, then every Destroy of this frame); preferences are saved if changed;</item>
/// <item>after Step, the host's own work and the GUI passes (<see cref="RunGuiPasses"/>), both run by <see cref="Gui.GuiContext.Frame"/>, then drawing.</item>
/// </list>
/// Inside each phase components run in scene order. A time scale of 0 stops game time, physics
/// steps, delayed steps and tweens, while frame steps, GUI passes and input go on.
/// </summary>
public sealed class Runtime
{
    private readonly Dictionary<Type, object> services = new();
    private GameObject? pressed;
    private Camera? mainCamera;
    private long mainCameraFrame = -1;

    /// <summary>
    /// An engine with no scene yet, game time at 0 and frame count 0, keeping its preferences in
    /// <paramref name="prefs"/> (an in-memory store when null). Sounds are recorded until a host
    /// sets its own <see cref="IAudioOutput"/> service.
    /// </summary>
    public Runtime(PreferenceStore? prefs = null)
    {
        Prefs = prefs ?? new PreferenceStore();
        Scheduler = new Scheduler(this);
        Clock = new WallClock(Time);
        Scenes = new SceneManager(this);
        Log.FrameSource = () => Time.FrameCount;
        // Until a window installs its own, sounds are recorded (headless runs, tests); made now rather
        // than at the first sound, which would otherwise allocate in the middle of a stage.
        SetService<IAudioOutput>(new RecordingAudioOutput());
    }

    /// <summary>The clocks: game, unscaled and fixed time, the time scale, the frame count.</summary>
    public GameTime Time { get; } = new();

    /// <summary>This frame's input, fed in the input step before any component runs, so every later step of the frame reads the same input.</summary>
    public Input Input { get; } = new();

    /// <summary>The time of day; the run's own clock unless the window plays without a script.</summary>
    public WallClock Clock { get; }

    /// <summary>The saved preferences; a change is saved at the end of the frame it was made in (a failed save is tried again later).</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>Where the engine and the game write their info, warning and error lines; each is stamped with the frame number.</summary>
    public Log Log { get; } = new();

    /// <summary>What the machine offers the game: the activity indicator, the full-screen fade, the browser, the system language.</summary>
    public Platform Platform { get; } = new();

    /// <summary>The graphics quality level the renderer reads every frame.</summary>
    public QualitySettings Quality { get; } = new();

    /// <summary>The one seeded random generator every component draws from, so that a replay draws the same numbers.</summary>
    public SharedRandom Random { get; } = new();

    /// <summary>The running tweens, stepped in the tween step by the scaled frame time.</summary>
    public TweenRunner Tweens { get; } = new();

    /// <summary>Textures, fonts, sounds and other assets by path, through the providers the host and the game add.</summary>
    public Resources Resources { get; } = new();

    /// <summary>The shaders the renderer offers, by name.</summary>
    public Rendering.ShaderLibrary Shaders { get; } = new();

    /// <summary>Shapes drawn over the scene while the debug overlay is on.</summary>
    public DebugOverlay Debug { get; } = new();

    /// <summary>The size of the picture in pixels and where it sits in the window.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>The coroutines and delayed calls, which components start through <see cref="Component.StartCoroutine(System.Collections.IEnumerator)"/> and <see cref="Component.Invoke"/>.</summary>
    internal Scheduler Scheduler { get; }

    /// <summary>Loads scenes by name or build index and knows the active one.</summary>
    public SceneManager Scenes { get; }

    /// <summary>What feeds input into each frame (the window, or an input script); with none, the input stays empty.</summary>
    public IInputFeeder? InputFeeder { get; set; }

    /// <summary>The scene being run; null before the first load.</summary>
    public Scene? ActiveScene => Scenes.ActiveScene;

    /// <summary>Most physics steps run in one frame; time beyond them is dropped so that a slow frame cannot snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Told where each phase of a frame begins (a profiler); null when nobody measures.</summary>
    public IFrameProbe? Probe { get; set; }

    /// <summary>Raised at the end of every Step (reports, profilers).</summary>
    public event Action<Runtime>? FrameEnded;

    /// <summary>The service set for exactly <typeparamref name="T"/> (not a base type or an interface it was not set as), or null.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Sets the one service of type <typeparamref name="T"/>, replacing any set before: the host's audio output, the GUI context, the localisation tables, the game's own shared objects. Services outlive scene loads.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>The enabled camera on an active object tagged "MainCamera" (the first in scene order).</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCameraFrame == Time.FrameCount && mainCamera.Alive() && mainCamera.IsActiveAndEnabled)
            {
                return mainCamera;
            }
            mainCamera = null;
            var scene = ActiveScene;
            if (scene is not null)
            {
                var all = scene.OrderedComponents();
                for (int i = 0; i < all.Count; i++)
                {
                    if (all[i] is Camera cam && cam.IsActiveAndEnabled && cam.GameObject.CompareTag(Tags.MainCamera))
                    {
                        mainCamera = cam;
                        break;
                    }
                }
            }
            mainCameraFrame = Time.FrameCount;
            return mainCamera;
        }
    }

    /// <summary>Loads a scene at once, before the first frame (launch, tests).</summary>
    public Scene LoadSceneNow(string name) => Scenes.LoadNow(name);

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        if (!float.IsFinite(unscaledDeltaTime) || unscaledDeltaTime < 0f)
        {
            unscaledDeltaTime = 0f;
        }
        Time.FrameCount++;
        var probe = Probe;

        // 1. pending scene load
        probe?.Mark(FramePhase.SceneLoad);
        bool loaded = Scenes.PerformPending();
        if (Scenes.FailedRequest)
        {
            // the spinner started for a scene that could not be loaded has nothing to wait for
            Scenes.FailedRequest = false;
            if (!loaded)
            {
                Platform.Indicator.Stop();
            }
        }

        // 2. input, then the clocks
        probe?.Mark(FramePhase.Input);
        Input.BeginFrame(unscaledDeltaTime);
        FeedInput(unscaledDeltaTime);
        Time.UnscaledDeltaTime = unscaledDeltaTime;
        Time.UnscaledTimeAsDouble += unscaledDeltaTime;
        Time.FrameDeltaTime = unscaledDeltaTime * Time.TimeScale;
        Time.TimeAsDouble += Time.FrameDeltaTime;
        Platform.Fade.Tick(unscaledDeltaTime);
        Platform.Indicator.Tick(unscaledDeltaTime);

        var scene = ActiveScene;
        if (scene is not null)
        {
            probe?.Mark(FramePhase.Start);
            RunStarts(scene);
            probe?.Mark(FramePhase.Pointer);
            DispatchPointer(scene);
            probe?.Mark(FramePhase.Physics);
            RunPhysics(scene);
            probe?.Mark(FramePhase.Update);
            RunPhase(scene, Callbacks.Update);
            probe?.Mark(FramePhase.Delayed);
            Scheduler.Tick();
            probe?.Mark(FramePhase.Tweens);
            Tweens.Tick(Time.FrameDeltaTime);
            probe?.Mark(FramePhase.LateUpdate);
            RunPhase(scene, Callbacks.LateUpdate);
            probe?.Mark(FramePhase.Destruction);
            scene.ProcessDestruction();
        }
        probe?.Mark(FramePhase.Destruction);
        if (Prefs.IsDirty)
        {
            Prefs.Save();
        }
        FrameEnded?.Invoke(this);
        probe?.Mark(FramePhase.Host);
    }

    /// <summary>Calls OnGUI on every active and enabled component that has one, in scene order.</summary>
    public void RunGuiPasses()
    {
        var scene = ActiveScene;
        if (scene is not null)
        {
            RunPhase(scene, Callbacks.OnGui);
        }
    }

    /// <summary>The application gained or lost focus.</summary>
    public void SetFocus(bool focused)
    {
        var scene = ActiveScene;
        if (scene is null)
        {
            return;
        }
        var items = scene.BeginPhase(Callbacks.Focus);
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (c.IsActiveAndEnabled)
                {
                    ComponentCalls.Invoke(Log, c, nameof(Component.OnApplicationFocus), focused, static (x, f) => x.OnApplicationFocus(f));
                }
            }
        }
        finally
        {
            scene.EndPhase(Callbacks.Focus, items);
        }
        if (!focused)
        {
            Input.Reset();
        }
        else if (Platform.Indicator.IsRunning)
        {
            // back from the browser a page button opened: nothing is loading any more
            Platform.Indicator.Stop();
        }
    }

    /// <summary>Saves what must outlive the process (at once, even while a failed save waits to be tried again).</summary>
    public void Shutdown()
    {
        Prefs.SaveAtExit();
    }

    /// <summary>A fault in the feeder is logged and the frame goes on with the input fed so far: input never ends the run.</summary>
    private void FeedInput(float unscaledDeltaTime)
    {
        try
        {
            InputFeeder?.Feed(this, Time.FrameCount);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Input couldn't be read this frame: {e.GetType().Name}: {e.Message}");
        }
        Input.EndFeeding(unscaledDeltaTime);
    }

    internal void OnSceneUnloaded()
    {
        Scheduler.Clear();
        Tweens.Clear();
        Platform.Fade.Reset();
        pressed = null;
        mainCamera = null;
        mainCameraFrame = -1;
    }

    private void RunStarts(Scene scene)
    {
        // The components waiting to start are the ones on inactive objects (a brick's burst waits for
        // the brick to break): while none became active and enabled since a walk that started none,
        // and the list is the same, a walk would start none again.
        long enables = Component.Enables;
        var items = scene.BeginPhase(Callbacks.Start);
        if (scene.StartListIdle(enables))
        {
            scene.EndPhase(Callbacks.Start, items, walked: false);
            return;
        }

        bool started = false;
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (!c.HasStarted && c.IsActiveAndEnabled)
                {
                    started = true;
                    c.HasStarted = true;
                    if ((c.CallbackFlags & Callbacks.Start) != 0)
                    {
                        ComponentCalls.Invoke(Log, c, nameof(Component.Start), 0, static (x, _) => x.Start());
                    }
                }
            }
        }
        finally
        {
            scene.EndPhase(Callbacks.Start, items);
        }

        if (!started)
        {
            scene.MarkStartListIdle(enables);
        }
    }

    private void RunPhase(Scene scene, Callbacks which)
    {
        var items = scene.BeginPhase(which);
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (!c.IsActiveAndEnabled || (!c.HasStarted && which != Callbacks.OnGui))
                {
                    continue;
                }
                switch (which)
                {
                    case Callbacks.Update:
                        ComponentCalls.Invoke(Log, c, nameof(Component.Update), 0, static (x, _) => x.Update());
                        break;
                    case Callbacks.LateUpdate:
                        ComponentCalls.Invoke(Log, c, nameof(Component.LateUpdate), 0, static (x, _) => x.LateUpdate());
                        break;
                    case Callbacks.FixedUpdate:
                        ComponentCalls.Invoke(Log, c, nameof(Component.FixedUpdate), 0, static (x, _) => x.FixedUpdate());
                        break;
                    case Callbacks.OnGui:
                        ComponentCalls.Invoke(Log, c, nameof(Component.OnGUI), 0, static (x, _) => x.OnGUI());
                        break;
                }
            }
        }
        finally
        {
            scene.EndPhase(which, items);
        }
    }

    private void RunPhysics(Scene scene)
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }
        Time.FixedAccumulator += Time.FrameDeltaTime;
        int steps = 0;
        // A tiny tolerance keeps 3 frames of 1/150 s from missing the step they add up to.
        while (Time.FixedAccumulator + 1e-7 >= step)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                Time.FixedAccumulator = 0;
                break;
            }
            Time.FixedAccumulator -= step;
            steps++;
            Time.FixedStepEndTime = Time.TimeAsDouble - Time.FixedAccumulator;
            Time.InFixedStep = true;
            try
            {
                RunPhase(scene, Callbacks.FixedUpdate);
                var systems = scene.Systems;
                for (int i = 0; i < systems.Count; i++)
                {
                    ComponentCalls.Invoke(Log, systems[i], nameof(SceneSystem.FixedStep), step, static (s, dt) => s.FixedStep(dt));
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.FixedTime += step;
        }
    }

    private void DispatchPointer(Scene scene)
    {
        if (!scene.ListensToPointer)
        {
            // Nothing would answer the press or its release: no pick at all.
            pressed = null;
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            var pos = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
            try
            {
                pressed = PickObject(scene, pos);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Picking walks game code (hit tests) and the physics (a ray that brings colliders
                // up to date): a fault there is logged like one in the step, and the press hits nothing.
                ComponentCalls.Report(Log, this, nameof(PickObject), e, null);
                pressed = null;
            }
            if (pressed is not null)
            {
                SendPointer(pressed, down: true);
            }
        }
        if (Input.GetMouseButtonUp(0) && pressed is not null)
        {
            var target = pressed;
            pressed = null;
            if (target.Alive())
            {
                SendPointer(target, down: false);
            }
        }
    }

    private GameObject? PickObject(Scene scene, Vector2 pos)
    {
        var all = scene.OrderedComponents();
        GameObject? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is IPointerTarget target && all[i].IsActiveAndEnabled && target.PointerOrder >= bestOrder && target.HitTest(pos))
            {
                best = all[i].GameObject;
                bestOrder = target.PointerOrder;
            }
        }
        if (best is not null)
        {
            return best;
        }
        var cam = MainCamera;
        if (cam is null)
        {
            return null;
        }
        float bestDistance = float.PositiveInfinity;
        var systems = scene.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            var hit = systems[i].PickAtScreen(cam, pos, out var d);
            if (hit is not null && d < bestDistance)
            {
                best = hit;
                bestDistance = d;
            }
        }
        return best;
    }

    // Made with the runtime: a lambda is made the first time its line runs, at the first press.
    private readonly Action<Component, int> mouseDown = static (x, _) => x.OnMouseDown();
    private readonly Action<Component, int> mouseUp = static (x, _) => x.OnMouseUp();

    private void SendPointer(GameObject target, bool down)
    {
        if (down)
        {
            ComponentCalls.InvokeAll(Log, target, scratch, Callbacks.MouseDown, nameof(Component.OnMouseDown), 0, mouseDown, enabledOnly: true);
        }
        else
        {
            ComponentCalls.InvokeAll(Log, target, scratch, Callbacks.MouseUp, nameof(Component.OnMouseUp), 0, mouseUp, enabledOnly: true);
        }
    }

    private readonly List<Component> scratch = new();
}
