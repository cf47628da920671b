namespace Slingpitch.Game.Tests.Support;

/// <summary>Tests that read or write the process-wide stage state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "GameState";
}

/// <summary>
/// Tests that measure what a thread allocates run one at a time, after the parallel ones: tests beside them
/// would fill the process's shared caches and keep the compiler busy while the frames are measured.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuringCollection
{
    public const string Name = "Measuring";
}
