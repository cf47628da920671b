namespace Slingpitch.Game.Standins;

/// <summary>The per-level load step that the game supplies to the map: run with the level the player picked.</summary>
public interface IMapLevelLoader
{
    void LoadLevel(MapLevel level);
}
