using System.Numerics;
using Assets.Scripts;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Support;

/// <summary>Plays a slingshot stage as a player does: presses on the slingshot, pulls, lets go.</summary>
internal static class StageDriver
{
    /// <summary>Pulls the waiting ball toward <paramref name="world"/> and lets go.</summary>
    public static void PullAndRelease(GameHarness h, StageKit kit, Vector3 world, int heldFrames = 1)
    {
        StartPull(h, kit, world);
        h.Step(heldFrames);
        h.PointerUp(h.ScreenPointOf(world));
        h.Step();
    }

    /// <summary>
    /// Presses on the slingshot's circle collider (one frame) and queues the move to
    /// <paramref name="world"/> for the next frame, which the caller steps.
    /// </summary>
    public static void StartPull(GameHarness h, StageKit kit, Vector3 world)
    {
        h.PointerDown(h.ScreenPointOf(kit.Sling.Transform.Position)).Step();
        h.PointerMove(h.ScreenPointOf(world));
    }

    /// <summary>
    /// Steps until the ball is on the slingshot (the stage state is Playing). Call it after the
    /// stage's first frame: before it, the state still holds the previous stage's value.
    /// </summary>
    public static void WaitUntilPlaying(GameHarness h, int maxFrames = 600)
    {
        h.StepUntil(static _ => GameManager.CurrentGameState == GameState.Playing, maxFrames);
        Assert.Equal(GameState.Playing, GameManager.CurrentGameState);
    }
}
