namespace Slingpitch.Game.Props;

/// <summary>What one animator layer was playing when it was recorded: the state's full-path hash and its normalised time.</summary>
public record struct LayerInfo
{
    public int nameHash;
    public float time;

    public LayerInfo(int nameHash, float time)
    {
        this.nameHash = nameHash;
        this.time = time;
    }
}
