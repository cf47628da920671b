using System.Diagnostics.CodeAnalysis;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.SceneData;
using Slingpitch.Engine.Snapshots;
using Slingpitch.Game.Stage;

namespace Slingpitch.App.Cli;

/// <summary>
/// One headless run of a scene under an input script for the solvers, a frame at a time: each frame
/// steps the runtime, runs the GUI passes with the scripted pointer and lets the solver judge it.
/// <para>
/// A run paused at a frame can be copied (<see cref="Copy"/>): the copy holds the whole run, both
/// physics worlds included, and plays on exactly as the original would. The solvers pause one run
/// just before a throw or a pitch and play every candidate on a copy of it, instead of loading the
/// scene and playing everything before the candidate again for each try. What belongs to the run but
/// lives outside its objects goes with the copy too: the stage's game state (one static value per
/// process) and the bytes of the run's preference file, put back before the copy steps.
/// </para>
/// </summary>
public abstract class SolverRun<TRun> where TRun : SolverRun<TRun>
{
    private readonly SceneLibrary library;
    private readonly string prefsFile;
    private Assets.Scripts.GameState pausedState;
    private byte[]? pausedPrefs;

    protected SolverRun(Runtime runtime, ScriptInputFeeder feeder, GuiContext gui, SceneLibrary library)
    {
        Runtime = runtime;
        Feeder = feeder;
        Gui = gui;
        this.library = library;
        prefsFile = runtime.Prefs.FilePath ?? "";
        Scene = runtime.ActiveScene!;
    }

    protected Runtime Runtime { get; }

    protected ScriptInputFeeder Feeder { get; }

    protected GuiContext Gui { get; }

    protected Scene Scene { get; }

    /// <summary>The frames stepped so far.</summary>
    public long Frame { get; private set; }

    /// <summary>Whether the run has ended (the solver's judgement); stepping stops there.</summary>
    protected abstract bool Decided { get; }

    /// <summary>Looks at the frame just stepped.</summary>
    protected abstract void Judge(long frame);

    /// <summary>Feeds more events; each must be for a frame not yet stepped.</summary>
    public void Feed(IEnumerable<ScriptEvent> events)
    {
        foreach (var e in events)
        {
            if (e.Frame <= Frame)
            {
                throw new ArgumentException($"an event for frame {e.Frame} comes after frame {Frame} has run", nameof(events));
            }
            Feeder.Add(e);
        }
    }

    /// <summary>Steps up to frame <paramref name="last"/>, or until the run is decided.</summary>
    public void StepTo(long last)
    {
        while (!Decided && Frame < last)
        {
            long f = ++Frame;
            Runtime.Step(1f / 60f);
            Gui.RunPasses(Runtime, Feeder.PointerTopLeft, Runtime.Screen.Width, Runtime.Screen.Height);
            Judge(f);
        }
    }

    /// <summary>The number of errors the run has logged.</summary>
    protected int Errors()
    {
        int errors = 0;
        foreach (var e in Runtime.Log.Entries)
        {
            errors += e.Level == LogLevel.Error ? 1 : 0;
        }
        return errors;
    }

    /// <summary>Steps up to the frame before <paramref name="frame"/> and pauses there (see <see cref="Pause"/>).</summary>
    public void PauseBefore(long frame)
    {
        StepTo(frame - 1);
        Pause();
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
    /// (<see cref="SolverReplay.CanCopyRuns"/>).
    /// </summary>
    [RequiresDynamicCode("Copies the run by reflection.")]
    [RequiresUnreferencedCode("Copies the run by reflection.")]
    public TRun Copy()
    {
        var copy = GraphCopy.Of((TRun)this, [library]);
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
        foreach (var o in Scene.AllObjects)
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
