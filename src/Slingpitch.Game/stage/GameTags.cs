namespace Slingpitch.Game.Stage;

/// <summary>
/// Object tags the game's components look for. The scene data names them, so two read oddly for a
/// baseball game: "Bird" is a ball (thrown or waiting) and "Pig" is the catcher target.
/// </summary>
public static class GameTags
{
    /// <summary>A ball.</summary>
    public const string Bird = "Bird";

    /// <summary>The catcher target of a slingshot stage.</summary>
    public const string Pig = "Pig";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Water = "Water";
    public const string Waypoint = "Waypoint";
    public const string SpecialBall = "SpecialBall";
}
