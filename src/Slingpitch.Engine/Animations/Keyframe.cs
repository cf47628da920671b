using System.Numerics;

namespace Slingpitch.Engine.Animations;

/// <summary>A value of a track at a time in seconds.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
