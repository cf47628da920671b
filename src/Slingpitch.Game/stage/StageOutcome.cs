using System.Text.Json;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;

namespace Slingpitch.Game.Stage;

/// <summary>
/// How the stage in this scene ends: the one place that knows whether it is undecided, won or
/// lost, and why. The end zone reports the win (<see cref="Destroyer"/>), the catcher and the
/// stage watcher report the losses (<see cref="Pig"/>, <see cref="StageWatcher"/>), a
/// throwing-arm stage's catcher reports a caught pitch (<see cref="Tarn5NicePitchCS"/>); the HUD
/// panels, the solver, the tests and the end-of-run report read it.
/// <para>
/// The first decision stands: once won, a later knock-out does not make it "Game over"; once lost,
/// a catcher that still rolls into the end zone does not make it a win. Reports after the decision
/// are counted in <see cref="LateReports"/> and change nothing else. It writes nothing to the log
/// (the log keeps only the lines the stage's pieces write, such as "catcher col"); the end-of-run
/// report carries it as its "outcome" section. The stage controller's own
/// state (<c>GameManager.CurrentGameState</c>) is a different thing and never moves to Won or Lost.
/// </para>
/// <para>
/// One per scene, made on first use; a scene load brings a fresh, undecided one.
/// <code>StageOutcome.Of(Scene).Win(StageEndReason.PitchCaught, GameObject);</code>
/// </para>
/// </summary>
public sealed class StageOutcome : SceneSystem, IReportSection
{
    public StageResult Result { get; private set; }

    public StageEndReason Reason { get; private set; }

    /// <summary>The frame in which the stage was decided; -1 while undecided.</summary>
    public long DecidedFrame { get; private set; } = -1;

    /// <summary>Game time (seconds) at the decision; 0 while undecided.</summary>
    public double DecidedTime { get; private set; }

    /// <summary>Path of the object that decided it (the end zone, the catcher, the watcher).</summary>
    public string? DecidedBy { get; private set; }

    /// <summary>Wins and losses reported after the stage was already decided.</summary>
    public int LateReports { get; private set; }

    public bool IsDecided => Result != StageResult.Undecided;

    public bool IsWon => Result == StageResult.Won;

    public bool IsLost => Result == StageResult.Lost;

    /// <summary>Raised once, in the call that decides the stage.</summary>
    public event Action<StageOutcome>? Decided;

    string IReportSection.SectionName => "outcome";

    /// <summary>The outcome of the stage in <paramref name="scene"/>.</summary>
    public static StageOutcome Of(Scene scene) => scene.GetSystem<StageOutcome>();

    /// <summary>Reports a win; returns false (and changes nothing) when the stage was already decided.</summary>
    public bool Win(StageEndReason reason, GameObject? by = null) => Decide(StageResult.Won, reason, by);

    /// <summary>Reports a loss; returns false (and changes nothing) when the stage was already decided.</summary>
    public bool Lose(StageEndReason reason, GameObject? by = null) => Decide(StageResult.Lost, reason, by);

    private readonly List<KnownPath> _deciders = new(4);

    /// <summary>
    /// Names <paramref name="by"/> as an object that may decide the stage (the end zone, the catcher,
    /// the watcher), at the stage's start: its path is made now, so the decision allocates nothing.
    /// </summary>
    public void Expect(GameObject? by)
    {
        if (!by.Alive())
        {
            return;
        }
        for (int i = 0; i < _deciders.Count; i++)
        {
            if (ReferenceEquals(_deciders[i].Object, by))
            {
                return;
            }
        }
        _deciders.Add(new KnownPath(by!));
    }

    private string PathOf(GameObject by)
    {
        for (int i = 0; i < _deciders.Count; i++)
        {
            if (ReferenceEquals(_deciders[i].Object, by))
            {
                return _deciders[i].Path;
            }
        }
        return ScenePath.Of(by);
    }

    private bool Decide(StageResult result, StageEndReason reason, GameObject? by)
    {
        if (IsDecided)
        {
            LateReports++;
            return false;
        }
        Result = result;
        Reason = reason;
        var runtime = Scene.Runtime;
        DecidedFrame = runtime.Time.FrameCount;
        DecidedTime = runtime.Time.TimeAsDouble;
        DecidedBy = by.Alive() ? PathOf(by!) : null;
        Decided?.Invoke(this);
        return true;
    }

    /// <summary>The reason as the text the report and the localisation keys use ("ballHitCatcher").</summary>
    public static string ReasonKey(StageEndReason reason) => reason switch
    {
        StageEndReason.None => "none",
        StageEndReason.CatcherInEndZone => "catcherInEndZone",
        StageEndReason.PitchCaught => "pitchCaught",
        StageEndReason.BallHitCatcher => "ballHitCatcher",
        StageEndReason.CatcherWornOut => "catcherWornOut",
        StageEndReason.CatcherFellOff => "catcherFellOff",
        StageEndReason.OutOfBalls => "outOfBalls",
        _ => "unknown",
    };

    public static string ResultKey(StageResult result) => result switch
    {
        StageResult.Won => "won",
        StageResult.Lost => "lost",
        _ => "undecided",
    };

    void IReportSection.WriteSection(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteString("result", ResultKey(Result));
        writer.WriteString("reason", ReasonKey(Reason));
        writer.WriteNumber("frame", DecidedFrame);
        writer.WriteNumber("time", DecidedTime);
        writer.WriteString("by", DecidedBy);
        writer.WriteNumber("lateReports", LateReports);
        writer.WriteEndObject();
    }
}
