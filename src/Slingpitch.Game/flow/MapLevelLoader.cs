namespace Slingpitch.Game.Flow;

/// <summary>
/// The game's level-load step for the level-select map: records the pick in the map's record, then turns the
/// level's name into a stage by its characters from position 6: "Level 5" loads "Stage05", "Level 12"
/// "Stage12" (the large busy spinner runs meanwhile). A name of any other length loads nothing.
/// </summary>
public sealed class MapLevelLoader : Component, IMapLevelLoader
{
    public void LoadLevel(MapLevel level)
    {
        var record = MapRecord.For(Runtime);
        record.LastPlayedLevelName = record.CurrentLevelName;
        record.CurrentLevelArguments = level.arguments;
        record.CurrentLevelName = level.levelName;
        string name = level.levelName;
        var indicator = Runtime.Platform.Indicator;
        if (name.Length == 8)
        {
            indicator.SetStyle(IndicatorStyle.Large);
            indicator.Start();
            string scene = string.Concat(SceneNames.StagePrefix, name.AsSpan(6, 2));
            Runtime.Scenes.LoadScene(scene);
            Runtime.Log.Info(scene);
        }
        else if (name.Length == 7)
        {
            indicator.SetStyle(IndicatorStyle.Large);
            indicator.Start();
            Runtime.Scenes.LoadScene(SceneNames.StagePrefix + "0" + name[6]);
        }
    }
}
