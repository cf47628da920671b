using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;

namespace Slingpitch.Solver;

/// <summary>
/// One headless run of a scene under an input script for the searches, a frame at a time: each
/// frame steps the runtime, runs the GUI passes with the scripted pointer and lets the search judge
/// it. Every run is a fresh load of its scene fed its whole script, so it plays exactly as the
/// player's headless run of the same script file does; a run stops as soon as its judge has
/// decided it, since nothing later can change the answer.
/// </summary>
public abstract class SolverRun
{
    protected SolverRun(Runtime runtime, ScriptInputFeeder feeder, GuiContext gui)
    {
        Runtime = runtime;
        Feeder = feeder;
        Gui = gui;
        Scene = runtime.ActiveScene!;
    }

    protected Runtime Runtime { get; }

    protected ScriptInputFeeder Feeder { get; }

    protected GuiContext Gui { get; }

    protected Scene Scene { get; }

    /// <summary>The frames stepped so far.</summary>
    public long Frame { get; private set; }

    /// <summary>Whether the run has ended (the search's judgement); stepping stops there.</summary>
    protected abstract bool Decided { get; }

    /// <summary>Looks at the frame just stepped.</summary>
    protected abstract void Judge(long frame);

    /// <summary>Steps up to frame <paramref name="last"/>, or until the run is decided.</summary>
    public void StepTo(long last)
    {
        while (!Decided && Frame < last)
        {
            long f = ++Frame;
            Gui.Frame(Runtime, 1f / 60f, Feeder);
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
