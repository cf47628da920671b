using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// Tells the player when a slingshot stage can no longer be won, so that nobody waits in front of
/// a stage that is over: the catcher was knocked out (a ball touched it, or its health ran out)
/// or fell off the field, or every ball has been thrown and the field has come to rest without
/// the catcher in the end zone. It then shows the lost panel (restart, menu). It never touches
/// the stage controller's state, and it says nothing once the result panel is showing.
/// </summary>
public sealed class StageWatcher : Component
{
    public GameObject? catcher;
    public GameObject? resultPanel;
    public GameObject? lostPanel;
    public GameManager? manager;

    /// <summary>Seconds of game time after the last throw before an unfinished stage counts as lost.</summary>
    public float settleSeconds = 6f;

    /// <summary>Below this height the catcher has left the field.</summary>
    public float fallLimit = -30f;

    private bool _catcherSeen;
    private float _outOfBallsSince = -1f;

    /// <summary>Why the stage was lost, or null while it is not.</summary>
    public string? LostReason { get; private set; }

    protected override void Start()
    {
        _catcherSeen = catcher.Alive();
        if (lostPanel.Alive())
        {
            lostPanel.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (LostReason is not null || (resultPanel.Alive() && resultPanel.ActiveSelf))
        {
            return;
        }
        if (_catcherSeen && !catcher.Alive())
        {
            Lose("the catcher was knocked out");
            return;
        }
        if (catcher.Alive() && catcher.Transform.Position.Y < fallLimit)
        {
            Lose("the catcher fell off the field");
            return;
        }
        if (manager.Alive() && manager.BirdList.Count > 0 && manager.CurrentBirdIndex >= manager.BirdList.Count)
        {
            if (_outOfBallsSince < 0f)
            {
                _outOfBallsSince = Runtime.Time.Time;
            }
            else if (Runtime.Time.Time - _outOfBallsSince >= settleSeconds)
            {
                Lose("no balls left");
            }
        }
    }

    private void Lose(string reason)
    {
        LostReason = reason;
        Runtime.Log.Info("stage lost: " + reason, GameObject);
        if (lostPanel.Alive())
        {
            lostPanel.SetActive(true);
        }
    }
}
