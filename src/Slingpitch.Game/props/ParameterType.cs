namespace Slingpitch.Game.Props;

/// <summary>How a kept animator parameter is read and written; a trigger goes through the bool operations.</summary>
public enum ParameterType
{
    NONE = 0,
    BOOL = 1,
    FLOAT = 2,
    INT = 3,
    TRIGGER = 4,
}
