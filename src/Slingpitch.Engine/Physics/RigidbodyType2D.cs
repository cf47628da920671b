namespace Slingpitch.Engine.Physics;

/// <summary>How a 2D body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, contacts and its velocity.</summary>
    Dynamic = 0,
    /// <summary>Moved by its velocity only; contacts do not push it.</summary>
    Kinematic = 1,
    /// <summary>Never moves.</summary>
    Static = 2,
}
