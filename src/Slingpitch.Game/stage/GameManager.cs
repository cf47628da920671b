using System.Numerics;
using Assets.Scripts;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// Runs a slingshot stage: places the figures for this stage, lines up twenty spare balls,
/// brings the balls onto the slingshot one after another (the next one as soon as a ball is
/// thrown) and offers the result panel's restart, menu and next operations. <c>Birds</c> are the
/// balls, <c>catcher</c> the catcher (tagged "Pig"). It never decides how the stage ends: that is
/// the <see cref="StageOutcome"/>'s, which the end zone and the loss rules report to.
/// </summary>
public sealed class GameManager : Component
{
    public const int SpareBallCount = 20;
    public static readonly Vector3 FirstSpareBallPosition = new(-23f, 7f, -24f);
    public const float SpareBallSpacing = 0.6f;

    /// <summary>The ball's position is scaled down by this before the distance is taken, and the distance divided by it again.</summary>
    private const float TweenScale = 100f;

    public GameObject? ball;
    public GameObject? catcher;
    public GameObject? pitcher;
    public GameObject? stageText;
    public CameraFollow? cameraFollow;
    private int currentBirdIndex;
    public SlingShot? slingshot;
    public static GameState CurrentGameState = GameState.Start;
    private readonly List<GameObject> Birds = new();
    private InterstitialAdUtility? interUtility;

    private Action<Tween>? _onTweenDone;
    private Tween? _tween;

    /// <summary>The last move of a ball to the slingshot, made again for the next ball.</summary>
    private Tween? _spareTween;

    internal int CurrentBirdIndex => currentBirdIndex;

    internal IReadOnlyList<GameObject> BirdList => Birds;

    internal Tween? CurrentTween => _tween;

    internal InterstitialAdUtility? AdUtility => interUtility;

    protected override void Start()
    {
        _onTweenDone = OnBirdArrived;

        // 1. the advert utility
        var adObject = Scene.Find(InterstitialAdUtility.ObjectName);
        if (adObject is not null)
        {
            interUtility = adObject.GetComponent<InterstitialAdUtility>();
        }
        else
        {
            Runtime.Log.Info($"The advert utility object '{InterstitialAdUtility.ObjectName}' can't be found", GameObject);
        }
        if (interUtility.Alive())
        {
            interUtility.LoadInterstitial();
        }

        // 2. this stage's placement of the figures
        StageLayout.Apply(Scene.Name, catcher, pitcher);

        // 3. the spare balls
        if (ball.Alive())
        {
            for (int i = 0; i < SpareBallCount; i++)
            {
                var at = FirstSpareBallPosition - new Vector3(SpareBallSpacing * i, 0f, 0f);
                Instantiate(ball, at, Quaternion.Identity);
            }
        }

        // 4. the stage label: a text in the world or a label of the screen's UI
        if (stageText.Alive())
        {
            if (stageText.GetComponent<TextMesh>() is { } text)
            {
                text.Text = Scene.Name;
            }
            if (stageText.GetComponent<UILabel>() is { } label)
            {
                label.Text = Scene.Name;
            }
        }

        // 5-7.
        CurrentGameState = GameState.Start;
        if (slingshot.Alive())
        {
            slingshot.Enabled = false;
        }
        Birds.Clear();
        Scene.FindGameObjectsWithTag(GameTags.Bird, Birds);

        // 8. subscribed exactly once
        if (slingshot.Alive())
        {
            slingshot.BirdThrown -= Slingshot_BirdThrown;
            slingshot.BirdThrown += Slingshot_BirdThrown;
        }

        // 9.
        AnimateBirdToSlingshot();
    }

    protected override void Update()
    {
        if (CurrentGameState == GameState.Playing && slingshot.Alive() && slingshot.slingshotState == SlingshotState.BirdFlying)
        {
            slingshot.Enabled = false;
            AnimateCameraToStartPosition();
            CurrentGameState = GameState.BirdMovingToSlingshot;
        }
    }

    /// <summary>Brings ball <c>currentBirdIndex</c> onto the slingshot, if there is one left.</summary>
    public void AnimateBirdToSlingshot()
    {
        CurrentGameState = GameState.BirdMovingToSlingshot;
        if (currentBirdIndex >= Birds.Count)
        {
            return;
        }
        var b = Birds[currentBirdIndex];
        if (!b.Alive() || !slingshot.Alive())
        {
            return;
        }
        var wait = slingshot.BirdWaitPosition;
        if (wait.Alive())
        {
            var w = wait.Position;
            var scaled = b.Transform.Position / TweenScale;
            float duration = Vector2.Distance(new Vector2(scaled.X, scaled.Y), new Vector2(w.X, w.Y)) / TweenScale;
            _tween = _spareTween = Runtime.Tweens.MoveTo(_spareTween, b.Transform, w, duration, _onTweenDone ??= OnBirdArrived);
        }
        slingshot.Enabled = true;
        slingshot.BirdToThrow = b;
        HideWaitingBall(b);
    }

    /// <summary>Makes the slingshot idle and brings up the next ball; the camera stays where it is.</summary>
    public void AnimateCameraToStartPosition()
    {
        if (slingshot.Alive())
        {
            slingshot.slingshotState = SlingshotState.Idle;
        }
        currentBirdIndex++;
        AnimateBirdToSlingshot();
    }

    private void OnBirdArrived(Tween tween)
    {
        tween.Complete();
        tween.Destroy();
        if (ReferenceEquals(_tween, tween))
        {
            _tween = null;
        }
        CurrentGameState = GameState.Playing;
        if (slingshot.Alive())
        {
            slingshot.Enabled = true;
            if (currentBirdIndex < Birds.Count)
            {
                slingshot.BirdToThrow = Birds[currentBirdIndex];
                HideWaitingBall(Birds[currentBirdIndex]);
            }
        }
    }

    /// <summary>Runs inside each throw, while <c>currentBirdIndex</c> still points at the thrown ball.</summary>
    public void Slingshot_BirdThrown(object? sender, EventArgs e)
    {
        if (currentBirdIndex >= Birds.Count || !Birds[currentBirdIndex].Alive())
        {
            return;
        }
        var thrown = Birds[currentBirdIndex];
        if (cameraFollow.Alive())
        {
            cameraFollow.BirdToFollow = thrown.Transform;
        }
        var capsule = thrown.GetComponent<CapsuleCollider>();
        if (capsule is not null)
        {
            capsule.Enabled = true;
        }
        if (cameraFollow.Alive())
        {
            cameraFollow.IsFollowing = false;
        }
    }

    public void restartButton()
    {
        if (interUtility.Alive())
        {
            interUtility.PlayInterstitial();
        }
        Runtime.Scenes.LoadScene(Scene.Name);
    }

    public void menuButton()
    {
        if (interUtility.Alive())
        {
            interUtility.PlayInterstitial();
        }
        Runtime.Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void nextButton() => NextStageRule.Apply(Runtime, Scene.Name, NextStageVariant.GameManagerNext);

    private static void HideWaitingBall(GameObject ball)
    {
        var shown = Bird.FirstChildMesh(ball);
        if (shown is not null)
        {
            shown.Enabled = false;
        }
    }
}
