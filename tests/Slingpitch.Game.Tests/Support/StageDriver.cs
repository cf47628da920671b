using System.Numerics;
using Assets.Scripts;

namespace Slingpitch.Game.Tests.Support;

/// <summary>Plays a slingshot stage: pulls and releases the ball on the slingshot.</summary>
internal static class StageDriver
{
    /// <summary>
    /// Pulls the waiting ball toward <paramref name="world"/> and lets go. The press that starts a
    /// pull is found by the 2D physics, which is not merged yet, so the pull state is set directly.
    /// </summary>
    public static void PullAndRelease(GameWorld w, StageKit kit, Vector3 world, int heldFrames = 1)
    {
        StartPull(w, kit, world);
        w.Step(heldFrames);
        w.ReleaseAt(w.ScreenOf(world));
        w.Step();
    }

    public static void StartPull(GameWorld w, StageKit kit, Vector3 world)
    {
        kit.Sling.slingshotState = SlingshotState.UserPulling;
        w.PressAt(w.ScreenOf(world));
    }

    /// <summary>
    /// Steps until the ball is on the slingshot (the stage state is Playing). Call it after the
    /// stage's first frame: before it, the state still holds the previous stage's value.
    /// </summary>
    public static void WaitUntilPlaying(GameWorld w, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && GameManager.CurrentGameState != GameState.Playing; i++)
        {
            w.Step();
        }
        Assert.Equal(GameState.Playing, GameManager.CurrentGameState);
    }
}
