using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Art;
using Slingpitch.Game.Flow;

namespace Slingpitch.Solver;

/// <summary>
/// A run of a pitching lesson for the lesson search: won once a catcher shows its "after" objects
/// (the catch), and while undecided scored by the nearest any ball came to the catcher's mitt
/// (sampled every 4 frames), less <see cref="PaneCredit"/> for every pane broken: a first pitch
/// that opens the field for the next counts as progress even when no ball came near.
/// </summary>
public sealed class LessonRun : SolverRun
{
    private readonly List<Tarn5NicePitchCS> catchers = new();
    private readonly List<GameObject> balls = new();
    private readonly List<Game.Arm.BreakGlass> panes = new();
    private float best = float.MaxValue;
    private int panesAtStart = -1;
    private int panesBroken;

    /// <summary>How much nearer (metres) a broken pane counts.</summary>
    public const float PaneCredit = 3f;

    private LessonRun(Runtime rt, ScriptInputFeeder feeder, GuiContext gui)
        : base(rt, feeder, gui)
    {
    }

    /// <summary>The run's end once a catch is made, else null.</summary>
    public LessonSolver.Outcome? Result { get; private set; }

    protected override bool Decided => Result is not null;

    /// <summary>A fresh load of the lesson with the given preferences, fed <paramref name="events"/>; with <paramref name="shareAssets"/> it takes the pictures and sounds of earlier runs (a search's tries).</summary>
    public static LessonRun Load(string lesson, string assets, SceneLibrary library, IReadOnlyDictionary<string, int> prefs, IEnumerable<ScriptEvent> events, bool shareAssets = false)
    {
        var rt = SolverReplay.NewRuntime(assets, library, prefs, shareAssets);
        rt.LoadSceneNow(lesson);
        var feeder = new ScriptInputFeeder(new InputScript(events.ToList()));
        rt.InputFeeder = feeder;
        var gui = new GuiContext(GUISkin.CreateDefault(BuiltinResources.JapaneseFont(assets)));
        rt.SetService(gui);
        return new LessonRun(rt, feeder, gui);
    }

    /// <summary>Steps up to frame <paramref name="frames"/> and tells how the run ended.</summary>
    public LessonSolver.Outcome Finish(long frames)
    {
        StepTo(frames);
        return Result ?? new LessonSolver.Outcome(false, best - PaneCredit * panesBroken, Frame, Errors());
    }

    protected override void Judge(long frame)
    {
        catchers.Clear();
        Scene.FindObjectsOfType(catchers);
        foreach (var c in catchers)
        {
            if (c.afterObjects.Alive() && c.afterObjects.ActiveSelf)
            {
                Result = new LessonSolver.Outcome(true, 0f, frame, Errors());
                return;
            }
        }
        if (frame % 4 == 0 && catchers.Count > 0)
        {
            panes.Clear();
            Scene.FindObjectsOfType(panes);
            int standing = panes.Count(static p => !p.IsDestroyed);
            if (panesAtStart < 0)
            {
                panesAtStart = standing;
            }
            panesBroken = Math.Max(panesBroken, panesAtStart - standing);
            balls.Clear();
            Scene.FindGameObjectsWithTag("Bird", balls);
            var target = catchers[0].Transform.Position + new Vector3(0f, 0.8f, 0f);
            foreach (var b in balls)
            {
                best = MathF.Min(best, Vector3.Distance(b.Transform.Position, target));
            }
        }
    }
}
