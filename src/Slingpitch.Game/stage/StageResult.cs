namespace Slingpitch.Game.Stage;

/// <summary>How a stage stands: not decided yet, won, or lost.</summary>
public enum StageResult
{
    Undecided = 0,
    Won = 1,
    Lost = 2,
}
