namespace Slingpitch.Game.Flow;

/// <summary>
/// The stars of a level-map icon: the best stars earned on the icon's stage (0 to 3) light that many of
/// <see cref="stars"/>; the rest stay dim, and the icon of a stage with at least one star rests in
/// <see cref="clearedColor"/> (the green of a cleared stage's button on the home menu). An icon whose
/// name gives no stage shows none lit.
/// </summary>
public sealed class MapLevelStars : Component
{
    public MeshRenderer?[] stars = [];

    public Color litColor = new(1f, 0.85f, 0.2f);

    public Color dimColor = new(0.45f, 0.47f, 0.52f);

    public Color clearedColor = new(0.18f, 0.55f, 0.34f);

    /// <summary>The stars lit.</summary>
    public int Shown { get; private set; }

    protected override void Start()
    {
        var level = GetComponent<MapLevel>();
        string? scene = level is null ? null : MapLevelLoader.SceneFor(level.levelName);
        Shown = scene is null ? 0 : StageProgress.Stars(Runtime.Prefs, scene);
        if (Shown > 0 && level is not null)
        {
            level.RestColor = clearedColor;
        }
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i].Alive())
            {
                stars[i]!.Material.Color = i < Shown ? litColor : dimColor;
            }
        }
    }
}
