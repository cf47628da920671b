namespace Slingpitch.Engine.Core;

/// <summary>The frame of reference of a turn.</summary>
public enum Space
{
    /// <summary>About the world's axes, whatever the object's rotation.</summary>
    World = 0,

    /// <summary>About the object's own axes, as it is turned now.</summary>
    Self = 1,
}
