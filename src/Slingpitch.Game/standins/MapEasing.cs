namespace Slingpitch.Game.Standins;

/// <summary>How the map's view moves to an icon.</summary>
public enum MapEasing
{
    Linear = 0,

    /// <summary>Fast at first, settling gently: 1 − (1 − t)³.</summary>
    EaseOutCubic = 1,
}
