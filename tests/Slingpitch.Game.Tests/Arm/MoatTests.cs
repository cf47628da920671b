using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Game.Stage;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Arm;

/// <summary>
/// Lesson04's moat keeps what falls into it: a short pitch, or a low one that skims in, floats and
/// stops against the far bank instead of drifting or bouncing on to the catcher.
/// </summary>
public class MoatTests
{
    public static TheoryData<int, int, float> ShortBalls() => new()
    {
        // A lob that comes down in the middle of the moat.
        { PrefKeys.Easy, 28, 0f },
        { PrefKeys.Normal, 26, 0f },
        { PrefKeys.Hard, 28, 0f },
        // Just short of the far side: it used to bob out over the edge and roll on into the mitt.
        { PrefKeys.Normal, 28, 0f },
        // A hard, low pitch aimed a metre under the mitt that skims into the water.
        { PrefKeys.Easy, 40, -1f },
        { PrefKeys.Normal, 40, -1f },
        // On hard a hold that long is late for the timing band: the release itself pulls it a metre low.
        { PrefKeys.Hard, 58, 0f },
    };

    [Theory]
    [MemberData(nameof(ShortBalls))]
    public void A_ball_that_falls_into_the_moat_stays_in_it(int difficulty, int hold, float aimUp)
    {
        using var h = GameHarness.FromAssets("Lesson04", options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, difficulty) });
        h.Step(3);
        var pitcher = h.Get<PitchController>(difficulty switch { PrefKeys.Easy => "PlayerJSEasy", PrefKeys.Hard => "PlayerJSHard", _ => "PlayerJS" });
        pitcher.SetAim(pitcher.aimCenter + new Vector3(0f, aimUp, 0f));
        var waters = new List<Water>();
        h.Scene.FindObjectsOfType(waters);
        Assert.NotEmpty(waters);

        h.PointerDown(1165f, 605f).Step(hold).PointerUp(1165f, 605f);
        bool fellIn = false;
        for (int i = 0; i < 900 && !StageOutcome.Of(h.Scene).IsWon; i++)
        {
            h.Step();
            fellIn |= waters.Any(w => w.dragStore.Count > 0);
        }

        Assert.True(fellIn, "the pitch never reached the water");
        Assert.False(StageOutcome.Of(h.Scene).IsWon, "a ball from the moat reached the catcher");
        Assert.DoesNotContain(h.Log, e => e.Level == LogLevel.Error);
    }
}
