using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Flow;

namespace Slingpitch.Game.Stage;

/// <summary>
/// Counts the throws of a slingshot stage and, when the stage's outcome is a win, awards 1 to 3
/// stars by the balls used against the stage's <see cref="par"/>, keeps the best under the
/// stage's stars key (<see cref="StageProgress"/>) and shows the stars of this win on the result
/// panel's star pictures: one by one, each with its sound, once the panel's look has come in
/// (<see cref="firstStarDelay"/> after the win, then <see cref="starInterval"/> apart).
/// </summary>
public sealed class StageStars : Component
{
    public SlingShot? slingshot;

    /// <summary>The balls the stage is meant to take for three stars.</summary>
    public int par = 1;

    /// <summary>The result panel's three star pictures, left to right.</summary>
    public UIImage?[] starImages = Array.Empty<UIImage?>();

    public Texture? starTexture;
    public Texture? emptyStarTexture;

    /// <summary>Plays as each star comes in.</summary>
    public AudioSource? starSound;

    /// <summary>Seconds of game time from the win to the first star (the panel's look comes in after one).</summary>
    public float firstStarDelay = 1.3f;

    /// <summary>Seconds of game time between two stars.</summary>
    public float starInterval = 0.4f;

    private double _wonAt = double.NaN;

    /// <summary>Stars shown on the panel so far.</summary>
    public int StarsShown { get; private set; }

    private EventHandler? _onThrow;
    private Action<StageOutcome>? _onDecided;

    /// <summary>Balls thrown so far.</summary>
    public int Throws { get; private set; }

    /// <summary>Stars of this stage's win; 0 until it is won.</summary>
    public int StarsWon { get; private set; }

    protected override void Start()
    {
        _onThrow = (_, _) => Throws++;
        if (slingshot.Alive())
        {
            slingshot.BirdThrown += _onThrow;
        }
        _onDecided = OnDecided;
        // The stage's stars key is made now, so that the win makes no text in play.
        _ = StageProgress.Key(Scene.Name);
        var outcome = StageOutcome.Of(Scene);
        outcome.Decided += _onDecided;
        ShowStars(0);
    }

    protected override void OnDestroy()
    {
        if (slingshot.Alive() && _onThrow is not null)
        {
            slingshot.BirdThrown -= _onThrow;
        }
    }

    private void OnDecided(StageOutcome outcome)
    {
        if (!outcome.IsWon || outcome.Reason != StageEndReason.CatcherInEndZone)
        {
            return;
        }
        StarsWon = StageProgress.StarsFor(Math.Max(Throws, 1), par);
        StageProgress.Record(Runtime.Prefs, Scene.Name, StarsWon);
        _wonAt = Runtime.Time.TimeAsDouble;
    }

    protected override void Update()
    {
        if (double.IsNaN(_wonAt) || StarsShown >= StarsWon)
        {
            return;
        }
        double since = Runtime.Time.TimeAsDouble - _wonAt - firstStarDelay;
        int due = since < 0 ? 0 : Math.Min(StarsWon, 1 + (int)(since / starInterval));
        if (due > StarsShown)
        {
            ShowStars(due);
            if (starSound.Alive())
            {
                starSound.Play();
            }
        }
    }

    private void ShowStars(int stars)
    {
        StarsShown = stars;
        for (int i = 0; i < starImages.Length; i++)
        {
            var image = starImages[i];
            if (image.Alive())
            {
                image.Texture = i < stars ? starTexture : emptyStarTexture;
            }
        }
    }
}
