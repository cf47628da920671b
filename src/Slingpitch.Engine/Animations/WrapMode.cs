namespace Slingpitch.Engine.Animations;

/// <summary>What a clip does past its end.</summary>
public enum WrapMode
{
    /// <summary>Plays once, then the state stops and the pose stays at the last key.</summary>
    Once,
    /// <summary>Plays from the start again after the end, for as long as the state plays.</summary>
    Loop,

    /// <summary>Plays once and holds the last pose while the state stays playing.</summary>
    ClampForever,
}
