using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Standins;

/// <summary>
/// Stand-in for the interstitial video-advert utility. There is no advert service in this game:
/// it records what it was asked and, where an overlay is available, shows a card that says so.
/// The stage controller finds it on the scene object named <see cref="ObjectName"/>.
/// </summary>
public sealed class InterstitialAdUtility : Component
{
    public const string ObjectName = "InterstitialAdUtility";

    internal const string CardTitle = "Advert break";
    internal const string CardMessage = "A video advert would play here. This build has no advert service.";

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
        Runtime.GetService<IAdvertOverlay>()?.ShowCard(CardTitle, CardMessage);
    }
}
