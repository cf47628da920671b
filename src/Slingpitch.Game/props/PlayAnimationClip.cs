namespace Slingpitch.Game.Props;

/// <summary>A marker the scenes place on clip-animated objects; it does nothing itself.</summary>
public sealed class PlayAnimationClip : Component
{
}
