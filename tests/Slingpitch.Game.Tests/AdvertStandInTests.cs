/*
 * Checks that InterstitialAdUtility counts load and play requests apart from each other and writes
 * an info line for each one.
 */
using Slingpitch.Engine;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>The advert utility's stand-in: it counts and logs what it is asked, and shows nothing.</summary>
public class AdvertStandInTests
{
    [Fact]
    public void The_advert_stand_in_counts_and_logs_each_request()
    {
        InterstitialAdUtility? ads = null;
        var w = GameHarness.FromCode("S", s => ads = s.CreateObject(InterstitialAdUtility.ObjectName).AddComponent<InterstitialAdUtility>());
        w.Step();
        ads!.LoadInterstitial();
        ads.PlayInterstitial();
        ads.PlayInterstitial();
        Assert.Equal(1, ads.loadRequests);
        Assert.Equal(2, ads.playRequests);
        // The whole list of info lines is compared, so the frame before the requests must log
        // none, and a repeated request must get its own line.
        Assert.Equal(
            new[] { "Interstitial load requested (no advert service)", "Interstitial play requested (no advert service)", "Interstitial play requested (no advert service)" },
            w.InfoLines);
    }
}
