namespace Slingpitch.Engine.Gui;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>At the top, from the left edge.</summary>
    UpperLeft,

    /// <summary>At the top, centred across.</summary>
    UpperCenter,

    /// <summary>At the top, ending at the right edge.</summary>
    UpperRight,

    /// <summary>Centred down, from the left edge.</summary>
    MiddleLeft,

    /// <summary>Centred both ways.</summary>
    MiddleCenter,

    /// <summary>Centred down, ending at the right edge.</summary>
    MiddleRight,

    /// <summary>At the bottom, from the left edge.</summary>
    LowerLeft,

    /// <summary>At the bottom, centred across.</summary>
    LowerCenter,

    /// <summary>At the bottom, ending at the right edge.</summary>
    LowerRight,
}
