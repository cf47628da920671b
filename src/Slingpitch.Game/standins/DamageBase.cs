namespace Slingpitch.Game.Standins;

/// <summary>
/// Stand-in for the weapon package's damage base, which the laser ray and the explosions extend.
/// A damage component passes its target tags on to what it creates.
/// </summary>
public abstract class DamageBase : Component
{
    public GameObject? Effect;
    public GameObject? Owner;
    public int Damage = 20;

    /// <summary>Tags the damage applies to.</summary>
    public string[] TargetTag = { GameTags.Enemy };
}
