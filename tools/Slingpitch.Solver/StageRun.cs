using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Physics;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Stage;

namespace Slingpitch.Solver;

/// <summary>
/// A run of a slingshot stage for the stage search, judged by the stage's own outcome, and while it
/// is undecided by the catcher's nearest distance to its end zone (sampled every 10 frames) and the
/// bricks broken or moved.
/// <para>
/// A run also ends once its script has no input left and every body on the field is asleep
/// (kinematic bodies, which only the game moves, and bodies below the watcher's fall limit, which
/// never come back, aside): a sleeping body moves only when an awake one touches it, so nothing on
/// the field moves again and nothing more is thrown; the catcher's distance and the bricks can no
/// longer change. It is the same undecided end the run would reach at its last frame, reached
/// sooner. (The stage watcher's own rest rule, which calls a stage lost once its last ball is
/// thrown, also counts bodies slower than its rest speed as resting; those still creep, so the
/// search waits for sleep.)
/// </para>
/// </summary>
public sealed class StageRun : SolverRun
{
    /// <summary>How often (in frames) the search looks whether the field is asleep.</summary>
    private const int RestCheckEvery = 5;

    private readonly StageOutcome outcome;
    private readonly GameObject? catcher;
    private readonly Vector2 zone;
    private readonly List<Brick> bricks;
    private readonly Vector3[] start;
    private readonly List<Rigidbody> bodies = new();
    private readonly long lastInput;
    private readonly float fallLimit;
    private readonly bool stopsAtRest;
    private float best = float.MaxValue;

    private StageRun(Runtime rt, ScriptInputFeeder feeder, long lastInput, bool stopsAtRest)
        : base(rt, feeder, rt.GetService<GuiContext>()!)
    {
        var z = Scene.FindObjectOfType<Destroyer>()!.Transform.Position;
        zone = new Vector2(z.X, z.Y);
        catcher = Scene.FindWithTag("Pig");
        bricks = new List<Brick>();
        Scene.FindObjectsOfType(bricks);
        start = new Vector3[bricks.Count];
        for (int i = 0; i < bricks.Count; i++)
        {
            start[i] = bricks[i].Transform.Position;
        }
        outcome = StageOutcome.Of(Scene);
        this.lastInput = lastInput;
        this.stopsAtRest = stopsAtRest;
        fallLimit = Scene.FindObjectOfType<StageWatcher>()?.fallLimit ?? float.NegativeInfinity;
    }

    /// <summary>The run's end once the stage has decided it (won or lost), else null.</summary>
    public StageSolver.ReplayResult? Result { get; private set; }

    /// <summary>The frame at which the field fell asleep with no input left, ending the run early; -1 while it has not.</summary>
    public long SettledFrame { get; private set; } = -1;

    protected override bool Decided => Result is not null || SettledFrame >= 0;

    /// <summary>
    /// A fresh load of the stage, fed <paramref name="events"/>. With <paramref name="stopsAtRest"/>
    /// false the run goes on to its last frame even once the field sleeps (to compare); with
    /// <paramref name="shareAssets"/> it takes the pictures and sounds of earlier runs (a search's tries).
    /// </summary>
    public static StageRun Load(string stage, string assets, SceneLibrary library, IEnumerable<ScriptEvent> events, bool stopsAtRest = true, bool shareAssets = false)
    {
        var rt = SolverReplay.NewRuntime(assets, library, shareAssets: shareAssets);
        rt.LoadSceneNow(stage);
        var list = events.ToList();
        var feeder = new ScriptInputFeeder(new InputScript(list));
        rt.InputFeeder = feeder;
        long last = list.Count == 0 ? 0 : list.Max(e => e.Frame);
        return new StageRun(rt, feeder, last, stopsAtRest);
    }

    /// <summary>Steps up to frame <paramref name="frames"/> (or until the run has ended) and tells how it ended.</summary>
    public StageSolver.ReplayResult Finish(long frames)
    {
        StepTo(frames);
        return Result ?? new StageSolver.ReplayResult(false, false, UndecidedScore(), Frame);
    }

    protected override void Judge(long frame)
    {
        if (outcome.IsWon)
        {
            var panel = Scene.FindObjectOfType<Destroyer>()?.gameOver_button;
            Result = new StageSolver.ReplayResult(true, false, 0f, frame, panel.Alive() && panel.ActiveInHierarchy, Errors(), outcome.Reason);
            return;
        }
        if (outcome.IsLost)
        {
            Result = new StageSolver.ReplayResult(false, true, float.MaxValue, frame, Reason: outcome.Reason);
            return;
        }
        if (frame % 10 == 0 && catcher.Alive())
        {
            best = MathF.Min(best, Vector2.Distance(new Vector2(catcher.Transform.Position.X, catcher.Transform.Position.Y), zone));
        }
        if (stopsAtRest && frame > lastInput && frame % RestCheckEvery == 0 && FieldAsleep())
        {
            // Every sample a full run would still take sees the catcher where it lies now.
            if (catcher.Alive())
            {
                best = MathF.Min(best, Vector2.Distance(new Vector2(catcher.Transform.Position.X, catcher.Transform.Position.Y), zone));
            }
            SettledFrame = frame;
        }
    }

    /// <summary>Every body in the scene now (bodies made by a split ball included) is asleep, kinematic, inactive or fallen off.</summary>
    private bool FieldAsleep()
    {
        bodies.Clear();
        Scene.FindObjectsOfType(bodies);
        foreach (var body in bodies)
        {
            if (body.Alive() && body.GameObject.ActiveInHierarchy && !body.isKinematic && !body.IsSleeping() && body.Transform.Position.Y >= fallLimit)
            {
                return false;
            }
        }
        return true;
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
}
