namespace Slingpitch.Game.Props;

/// <summary>Hides its object's renderer at start when <see cref="CullAtStart"/> is set.</summary>
public sealed class Cull : Component
{
    public bool CullAtStart;

    protected override void Start()
    {
        if (CullAtStart && GetComponent<Renderer>() is { } r)
        {
            r.Enabled = false;
        }
    }
}
