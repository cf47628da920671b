namespace Slingpitch.Game.Flow;

/// <summary>
/// The game's level-load step for the level-select map: records the pick in the map's record, then turns the
/// level's name into a stage by its characters from position 6: "Level 5" loads "Stage05", "Level 12"
/// "Stage12" (the large busy spinner runs meanwhile). A name of any other length loads nothing.
/// </summary>
public sealed class MapLevelLoader : Component, IMapLevelLoader
{
    /// <summary>The stage a level name loads: by its characters from position 6, for names of 7 or 8 characters; otherwise null.</summary>
    public static string? SceneFor(string levelName) => levelName.Length switch
    {
        8 => string.Concat(SceneNames.StagePrefix, levelName.AsSpan(6, 2)),
        7 => string.Concat(SceneNames.StagePrefix, "0", levelName.AsSpan(6, 1)),
        _ => null,
    };

    public void LoadLevel(MapLevel level)
    {
        var record = MapRecord.For(Runtime);
        record.LastPlayedLevelName = record.CurrentLevelName;
        record.CurrentLevelArguments = level.arguments;
        record.CurrentLevelName = level.levelName;
        if (SceneFor(level.levelName) is not { } scene)
        {
            return;
        }
        var indicator = Runtime.Platform.Indicator;
        indicator.SetStyle(IndicatorStyle.Large);
        indicator.Start();
        Runtime.Scenes.LoadScene(scene);
        // only the two-digit levels write their scene to the log
        if (level.levelName.Length == 8)
        {
            Runtime.Log.Info(scene);
        }
    }
}
