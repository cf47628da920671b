namespace Slingpitch.Game.Flow;

/// <summary>
/// The stars of a level-map icon: the best stars earned on the icon's stage (0 to 3) light that many of
/// <see cref="stars"/>; the rest stay dim. An icon whose name gives no stage shows none lit.
/// </summary>
public sealed class MapLevelStars : Component
{
    public MeshRenderer?[] stars = [];

    public Color litColor = new(1f, 0.85f, 0.2f);

    public Color dimColor = new(0.45f, 0.47f, 0.52f);

    /// <summary>The stars lit.</summary>
    public int Shown { get; private set; }

    protected override void Start()
    {
        var level = GetComponent<MapLevel>();
        string? scene = level is null ? null : MapLevelLoader.SceneFor(level.levelName);
        Shown = scene is null ? 0 : StageProgress.Stars(Runtime.Prefs, scene);
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i].Alive())
            {
                stars[i]!.Material.Color = i < Shown ? litColor : dimColor;
            }
        }
    }
}
