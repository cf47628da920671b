namespace Slingpitch.Engine.Animations;

/// <summary>Which local transform property a track drives.</summary>
public enum AnimationProperty
{
    /// <summary>Keyframe values are the local position, in world units relative to the parent.</summary>
    LocalPosition,

    /// <summary>Keyframe values are Euler angles in degrees (x, y, z), applied in the order z, x, y.</summary>
    LocalEulerAngles,
    /// <summary>Keyframe values are the local scale, per axis.</summary>
    LocalScale,
}
