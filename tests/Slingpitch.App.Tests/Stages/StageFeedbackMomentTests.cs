using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Game.Stage;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Stages;

/// <summary>The winning moment's slow-motion beat and the shake of heavy hits, as shipped in the stage scenes.</summary>
public class StageFeedbackMomentTests
{
    [Fact]
    public void The_win_slows_the_game_for_a_moment_and_a_pause_taken_in_it_is_kept()
    {
        using var h = GameHarness.FromAssets("Stage02");
        h.Play(Path.Combine(RepoAssets.Folder, "solutions", "Stage02.jsonl"));
        var outcome = StageOutcome.Of(h.Scene);
        Assert.True(h.StepUntil(_ => outcome.IsDecided, 900));
        Assert.True(outcome.IsWon);
        var slow = h.Get<WinSlowMotion>("GameManager");
        Assert.True(slow.Slow);
        Assert.Equal(slow.scale, h.Runtime.Time.TimeScale);
        h.StepSeconds(slow.realSeconds + 0.05f);
        Assert.False(slow.Slow);
        Assert.Equal(1f, h.Runtime.Time.TimeScale);

        // a pause (time scale 0) taken during the beat is not undone by its end
        using var p = GameHarness.FromAssets("Stage02");
        p.Play(Path.Combine(RepoAssets.Folder, "solutions", "Stage02.jsonl"));
        var o = StageOutcome.Of(p.Scene);
        Assert.True(p.StepUntil(_ => o.IsDecided, 900));
        p.Runtime.Time.TimeScale = 0f;
        p.StepSeconds(1f);
        Assert.Equal(0f, p.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_heavy_hit_shakes_the_picture_a_little_and_the_camera_comes_back_to_its_place()
    {
        using var h = GameHarness.FromAssets("Stage02");
        var cam = h.Runtime.MainCamera!;
        var shake = cam.GetComponent<CameraShake>()!;
        h.Step();
        var rest = cam.Transform.Position;
        h.Play(Path.Combine(RepoAssets.Folder, "solutions", "Stage02.jsonl"));
        float most = 0f;
        for (int f = 0; f < 400; f++)
        {
            h.Step();
            // what is drawn is the camera's place plus the shake, and nothing else
            Assert.Equal(rest + shake.Offset, cam.Transform.Position);
            most = MathF.Max(most, shake.Offset.Length());
        }
        Assert.InRange(most, 0.005f, 1.5f * shake.amplitude * 1.01f);
        h.StepSeconds(shake.seconds + 0.1f);
        Assert.Equal(Vector3.Zero, shake.Offset);
        Assert.Equal(rest, cam.Transform.Position);
    }
}
