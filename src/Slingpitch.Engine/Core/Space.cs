namespace Slingpitch.Engine.Core;

/// <summary>The frame of reference of a turn.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
