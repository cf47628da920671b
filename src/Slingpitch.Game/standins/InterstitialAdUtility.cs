using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Standins;

/// <summary>
/// Stand-in for the interstitial video-advert utility. This game has no advert service and shows
/// nothing in an advert's place (a placeholder card before every restart would only hold the
/// player up): the utility counts what it was asked and writes one log line per request, so the
/// reports and the tests can see that the stage controller asked. The stage controller finds it
/// on the scene object named <see cref="ObjectName"/>.
/// </summary>
public sealed class InterstitialAdUtility : Component
{
    public const string ObjectName = "InterstitialAdUtility";

    /// <summary>How many interstitials were asked to load.</summary>
    [NotSerialized]
    public int loadRequests;

    /// <summary>How many interstitials were asked to play.</summary>
    [NotSerialized]
    public int playRequests;

    public void LoadInterstitial()
    {
        loadRequests++;
        Runtime.Log.Info("Interstitial load requested (no advert service)", GameObject);
    }

    public void PlayInterstitial()
    {
        playRequests++;
        Runtime.Log.Info("Interstitial play requested (no advert service)", GameObject);
    }
}
