namespace Slingpitch.Game.Tests.Support;

/// <summary>Tests that read or write the process-wide stage state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "GameState";
}
