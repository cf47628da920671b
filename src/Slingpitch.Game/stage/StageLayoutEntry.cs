using System.Numerics;

namespace Slingpitch.Game.Stage;

/// <summary>Where one stage puts its catcher and pitcher (local positions; null leaves the object as the scene has it).</summary>
public sealed record StageLayoutEntry(string Scene, Vector3? Catcher, Vector3? Pitcher, float CatcherTurnDegrees = 0f);
