using System.Numerics;

namespace Slingpitch.Game.Standins;

/// <summary>
/// Stand-in for the weapon package's projectile base, which the curve and knuckle balls extend.
/// It only carries the package's data; the balls read none of it (this game has no weapon system).
/// </summary>
public abstract class WeaponBase : Component
{
    public GameObject? Owner;
    public GameObject? Target;

    /// <summary>Tags a projectile counts as targets.</summary>
    public string[] TargetTag = { GameTags.Enemy };

    /// <summary>Whether the projectile is driven by its body's physics.</summary>
    public bool RigidbodyProjectile;

    public Vector3 TorqueSpeedAxis = Vector3.Zero;
    public GameObject? TorqueObject;
}
