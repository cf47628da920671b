namespace Assets.Scripts;

/// <summary>The state of a slingshot stage, kept by the stage controller.</summary>
public enum GameState
{
    Start = 0,
    BirdMovingToSlingshot = 1,
    Playing = 2,
    Won = 3,
    Lost = 4,
}
