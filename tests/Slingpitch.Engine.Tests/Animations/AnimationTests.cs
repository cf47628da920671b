/*
 * Checks how keyframes turn into values and how a playing clip writes them to a transform. The
 * track tests sample or construct an AnimationTrack directly, with no scene. The held-pose test
 * builds a Pitcher with a child Arm, adds one clip to an Animation component and steps the runtime
 * by hand, reading the arm's position after the steps.
 */
using System.Numerics;
using Slingpitch.Engine.Animations;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Tests.Core;

namespace Slingpitch.Engine.Tests.Animations;

/// <summary>Clip tracks and the held pose of an animation.</summary>
public class AnimationTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1.5f, 12.5f)]
    [InlineData(9f, 20f)]
    public void Tracks_interpolate_between_keys_and_hold_the_ends(float time, float expectedX)
    {
        // The slopes differ, so a wrong segment shows: 0.5 is halfway from 0 to 10 and gives 5,
        // while 1.5 is halfway from 10 to 15 and gives 12.5. Times -1 and 9 lie outside the keys
        // and give the first and last values.
        var track = new AnimationTrack("", AnimationProperty.LocalPosition,
            new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(10f, 0f, 0f)), new Keyframe(2f, new Vector3(15f, 0f, 0f)), new Keyframe(3f, new Vector3(20f, 0f, 0f)));
        Assert.Equal(expectedX, track.Sample(time).X, 4);
    }

    [Fact]
    public void Tracks_reject_key_times_that_do_not_increase()
    {
        Assert.Throws<ArgumentException>(() => new AnimationTrack("", AnimationProperty.LocalPosition, new Keyframe(1f, Vector3.Zero), new Keyframe(1f, Vector3.One)));
    }

    [Fact]
    public void Held_pose_stays_while_time_is_reset_every_frame_and_speed_changes_take_effect()
    {
        Animation? anim = null;
        Transform? arm = null;
        var (runtime, _) = CodeScenes.One(s =>
        {
            var p = s.CreateObject("Pitcher");
            arm = s.CreateObject("Arm", p.Transform).Transform;
            anim = p.AddComponent<Animation>();
            anim.AddClip(new AnimationClip("Take 001",
            [
                new AnimationTrack("Arm", AnimationProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(2f, new Vector3(2f, 0f, 0f))),
            ]));
        });
        // Each pass puts the time back to 0.8, so five steps do not add up.
        for (int i = 0; i < 5; i++)
        {
            anim!["Take 001"]!.Time = 0.8f;
            anim.Play();
            anim["Take 001"]!.Speed = 1.2f;
            runtime.Step(0.1f);
        }
        // The frame advances 0.1 x 1.2 past the held 0.8 before the pose is written.
        Assert.Equal(0.92f, arm!.LocalPosition.X, 3);
        // The time is not reset here, so the step runs on from 0.92: 0.92 + 0.1 x 2.2 = 1.14. The
        // track moves one unit per second, so X equals the clip time.
        anim!["Take 001"]!.Speed = 2.2f;
        runtime.Step(0.1f);
        Assert.Equal(1.14f, arm.LocalPosition.X, 3);
        anim.Stop();
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, anim["Take 001"]!.Time);
    }
}
