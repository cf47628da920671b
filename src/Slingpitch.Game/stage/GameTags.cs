namespace Slingpitch.Game.Stage;

/// <summary>Object tags the game's components look for.</summary>
public static class GameTags
{
    public const string Bird = "Bird";
    public const string Pig = "Pig";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Water = "Water";
    public const string Waypoint = "Waypoint";
    public const string SpecialBall = "SpecialBall";
}
