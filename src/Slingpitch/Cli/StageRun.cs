using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.SceneData;
using Slingpitch.Engine.Snapshots;
using Slingpitch.Game.Stage;

namespace Slingpitch.App.Cli;

/// <summary>
/// One headless run of a slingshot stage under an input script, a frame at a time, with what the
/// solver scores it by: the stage's own outcome, and while it is undecided the catcher's nearest
/// distance to its end zone (sampled every 10 frames) and the bricks broken or moved.
/// <para>
/// A run paused at a frame can be copied (<see cref="Copy"/>): the copy holds the whole run, both
/// physics worlds included, and plays on exactly as the original would. The solver pauses one run
/// just before a throw and plays every candidate throw on a copy of it, instead of loading the stage
/// and playing the throws before it again for each try. The game state (one static value per process)
/// and the run's preference file are the run's too, outside the object graph: the copy carries them
/// and puts them back before it steps.
/// </para>
/// </summary>
public sealed class StageRun
{
    private readonly Runtime rt;
    private readonly ScriptInputFeeder feeder;
    private readonly GuiContext gui;
    private readonly Scene scene;
    private readonly StageOutcome outcome;
    private readonly GameObject? catcher;
    private readonly Vector2 zone;
    private readonly List<Brick> bricks;
    private readonly Vector3[] start;
    private readonly SceneLibrary library;
    private readonly string prefsFile;
    private float best = float.MaxValue;
    private Assets.Scripts.GameState pausedState;
    private byte[]? pausedPrefs;

    private StageRun(Runtime rt, ScriptInputFeeder feeder, SceneLibrary library)
    {
        this.rt = rt;
        this.feeder = feeder;
        this.library = library;
        prefsFile = rt.Prefs.FilePath ?? "";
        gui = rt.GetService<GuiContext>()!;
        scene = rt.ActiveScene!;
        var z = scene.FindObjectOfType<Destroyer>()!.Transform.Position;
        zone = new Vector2(z.X, z.Y);
        catcher = scene.FindWithTag("Pig");
        bricks = new List<Brick>();
        scene.FindObjectsOfType(bricks);
        start = new Vector3[bricks.Count];
        for (int i = 0; i < bricks.Count; i++)
        {
            start[i] = bricks[i].Transform.Position;
        }
        outcome = StageOutcome.Of(scene);
    }

    /// <summary>The frames stepped so far.</summary>
    public long Frame { get; private set; }

    /// <summary>The run's end once the stage has decided it (won or lost), else null.</summary>
    public StageSolver.ReplayResult? Result { get; private set; }

    /// <summary>A fresh load of the stage, fed <paramref name="events"/>.</summary>
    public static StageRun Load(string stage, string assets, SceneLibrary library, IEnumerable<ScriptEvent> events)
    {
        var rt = SolverReplay.NewRuntime(assets, library, "slingpitch-solver");
        rt.LoadSceneNow(stage);
        var feeder = new ScriptInputFeeder(new InputScript(events.ToList()));
        rt.InputFeeder = feeder;
        return new StageRun(rt, feeder, library);
    }

    /// <summary>Feeds more events; each must be for a frame not yet stepped.</summary>
    public void Feed(IEnumerable<ScriptEvent> events)
    {
        foreach (var e in events)
        {
            if (e.Frame <= Frame)
            {
                throw new ArgumentException($"an event for frame {e.Frame} comes after frame {Frame} has run", nameof(events));
            }
            feeder.Add(e);
        }
    }

    /// <summary>Steps up to frame <paramref name="last"/>, or until the stage is decided.</summary>
    public void StepTo(long last)
    {
        while (Result is null && Frame < last)
        {
            StepOnce();
        }
    }

    /// <summary>Steps up to frame <paramref name="frames"/> and tells how the run ended.</summary>
    public StageSolver.ReplayResult Finish(long frames)
    {
        StepTo(frames);
        return Result ?? new StageSolver.ReplayResult(false, false, UndecidedScore(), Frame);
    }

    private void StepOnce()
    {
        long f = ++Frame;
        rt.Step(1f / 60f);
        gui.RunPasses(rt, feeder.PointerTopLeft, rt.Screen.Width, rt.Screen.Height);
        if (outcome.IsWon)
        {
            var panel = scene.FindObjectOfType<Destroyer>()?.gameOver_button;
            int errors = 0;
            foreach (var e in rt.Log.Entries)
            {
                errors += e.Level == LogLevel.Error ? 1 : 0;
            }
            Result = new StageSolver.ReplayResult(true, false, 0f, f, panel.Alive() && panel.ActiveInHierarchy, errors, outcome.Reason);
        }
        else if (outcome.IsLost)
        {
            Result = new StageSolver.ReplayResult(false, true, float.MaxValue, f, Reason: outcome.Reason);
        }
        else if (f % 10 == 0 && catcher.Alive())
        {
            best = MathF.Min(best, Vector2.Distance(new Vector2(catcher.Transform.Position.X, catcher.Transform.Position.Y), zone));
        }
    }

    /// <summary>
    /// Progress beyond the catcher's distance: a throw that breaks or shifts bricks opens the way for
    /// the next ball, so it ranks above one that did nothing.
    /// </summary>
    private float UndecidedScore()
    {
        int broken = 0, moved = 0;
        for (int i = 0; i < bricks.Count; i++)
        {
            if (!bricks[i].Alive())
            {
                broken++;
            }
            else if (Vector3.Distance(bricks[i].Transform.Position, start[i]) > 0.5f)
            {
                moved++;
            }
        }
        return best - 0.4f * broken - 0.15f * moved;
    }

    /// <summary>
    /// Keeps this run as it stands, to be copied: it must not be stepped afterwards. Notes the
    /// process-wide state that belongs to the run (the game state, the preference file's bytes).
    /// </summary>
    public void Pause()
    {
        pausedState = GameManager.CurrentGameState;
        pausedPrefs = prefsFile.Length > 0 && File.Exists(prefsFile) ? File.ReadAllBytes(prefsFile) : null;
    }

    /// <summary>
    /// A copy of this paused run that plays on exactly as the run would. The loaded scene data is
    /// shared, since no run changes it; everything else is copied. Needs a build with a JIT
    /// (<see cref="System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported"/>).
    /// </summary>
    [RequiresDynamicCode("Copies the run by reflection.")]
    [RequiresUnreferencedCode("Copies the run by reflection.")]
    public StageRun Copy()
    {
        var copy = GraphCopy.Of(this, [library]);
        GameManager.CurrentGameState = pausedState;
        if (prefsFile.Length > 0)
        {
            if (pausedPrefs is null)
            {
                File.Delete(prefsFile);
            }
            else
            {
                File.WriteAllBytes(prefsFile, pausedPrefs);
            }
        }
        return copy;
    }

    /// <summary>A hash of where every object of the scene is and how it is turned, bit for bit: two runs that played alike agree on it.</summary>
    public ulong Fingerprint()
    {
        ulong h = 14695981039346656037UL;
        void Mix(float v)
        {
            h = (h ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
        }
        foreach (var o in scene.AllObjects)
        {
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            Mix(p.X);
            Mix(p.Y);
            Mix(p.Z);
            Mix(q.X);
            Mix(q.Y);
            Mix(q.Z);
            Mix(q.W);
        }
        return h;
    }
}
