using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Stage;

namespace Slingpitch.App.Cli;

/// <summary>
/// A run of a slingshot stage for the stage search, judged by the stage's own outcome, and while it
/// is undecided by the catcher's nearest distance to its end zone (sampled every 10 frames) and the
/// bricks broken or moved.
/// </summary>
public sealed class StageRun : SolverRun<StageRun>
{
    private readonly StageOutcome outcome;
    private readonly GameObject? catcher;
    private readonly Vector2 zone;
    private readonly List<Brick> bricks;
    private readonly Vector3[] start;
    private float best = float.MaxValue;

    private StageRun(Runtime rt, ScriptInputFeeder feeder, SceneLibrary library)
        : base(rt, feeder, rt.GetService<GuiContext>()!, library)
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
    }

    /// <summary>The run's end once the stage has decided it (won or lost), else null.</summary>
    public StageSolver.ReplayResult? Result { get; private set; }

    protected override bool Decided => Result is not null;

    /// <summary>A fresh load of the stage, fed <paramref name="events"/>.</summary>
    public static StageRun Load(string stage, string assets, SceneLibrary library, IEnumerable<ScriptEvent> events)
    {
        var rt = SolverReplay.NewRuntime(assets, library, "slingpitch-solver");
        rt.LoadSceneNow(stage);
        var feeder = new ScriptInputFeeder(new InputScript(events.ToList()));
        rt.InputFeeder = feeder;
        return new StageRun(rt, feeder, library);
    }

    /// <summary>Steps up to frame <paramref name="frames"/> and tells how the run ended.</summary>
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
        }
        else if (outcome.IsLost)
        {
            Result = new StageSolver.ReplayResult(false, true, float.MaxValue, frame, Reason: outcome.Reason);
        }
        else if (frame % 10 == 0 && catcher.Alive())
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
}
