namespace Slingpitch.Game.Flow;

/// <summary>
/// The pitcher objects of the throwing-arm stages by name: "PlayerJS" pitches at normal
/// difficulty and stands in where the easy or hard pitcher is missing, "PlayerJSEasy" and
/// "PlayerJSHard" pitch at easy and hard. Each carries the pitch controller.
/// </summary>
public static class PitcherObjects
{
    public const string Normal = "PlayerJS";
    public const string Easy = "PlayerJSEasy";
    public const string Hard = "PlayerJSHard";

    /// <summary>
    /// The active pitcher object the HUD works on for a stored difficulty: easy and hard fall back to
    /// "PlayerJS"; any other difficulty (none chosen yet) has no pitcher.
    /// </summary>
    public static GameObject? ForHud(Scene scene, int difficulty) => difficulty switch
    {
        PrefKeys.Easy => scene.Find(Easy) ?? scene.Find(Normal),
        PrefKeys.Normal => scene.Find(Normal),
        PrefKeys.Hard => scene.Find(Hard) ?? scene.Find(Normal),
        _ => null,
    };
}
