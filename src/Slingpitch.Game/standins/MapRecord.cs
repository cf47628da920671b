namespace Slingpitch.Game.Standins;

/// <summary>
/// The level-select map's record of play: the current level's name and arguments and the level played
/// before it. It belongs to the runtime, not to a scene, so it outlives the load of the chosen level.
/// </summary>
public sealed class MapRecord
{
    public string CurrentLevelName { get; set; } = "";

    public string LastPlayedLevelName { get; set; } = "";

    public string CurrentLevelArguments { get; set; } = "";

    /// <summary>The record of this runtime, made on first use.</summary>
    public static MapRecord For(Runtime runtime)
    {
        var r = runtime.GetService<MapRecord>();
        if (r is null)
        {
            r = new MapRecord();
            runtime.SetService(r);
        }
        return r;
    }
}
