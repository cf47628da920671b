namespace Slingpitch.Engine.Animations;

/// <summary>Which local transform property a track drives.</summary>
public enum AnimationProperty
{
    LocalPosition,

    /// <summary>Keyframe values are Euler angles in degrees (x, y, z), applied in the order z, x, y.</summary>
    LocalEulerAngles,
    LocalScale,
}
