using System.Numerics;
using Slingpitch.Engine.Audio;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;

namespace Slingpitch.Game.Stage;

/// <summary>
/// The rules that end a slingshot stage without the end zone, and the HUD's reading of the
/// stage's <see cref="StageOutcome"/>.
/// <para>
/// Losses it finds itself: the catcher fell off the field (below <see cref="fallLimit"/>), or every
/// ball has been thrown and the field has come to rest (every body asleep or slower than
/// <see cref="restSpeed"/> for <see cref="restSeconds"/>) with the stage still undecided. The
/// catcher reports its own knock-outs (<see cref="Pig"/>); the end zone reports the win.
/// </para>
/// <para>
/// What the player sees follows the outcome, never a timer of its own: the lost panel comes on
/// only for a lost stage; the result panel (which the end zone activates on every entry of the
/// catcher) shows its look only for a won one, so a late catcher in the end zone of a lost stage
/// shows nothing and blocks no press. Either panel's look comes in <see cref="lookDelay"/> seconds
/// after the decision, so the player first sees the catcher land, or fall. A lost stage also
/// says why on <see cref="lostReasonLabel"/> (the localisation key "result.lost." and the reason,
/// "result.lost.ballHitCatcher") and hides the HUD icons in <see cref="hideWhenLost"/>, which the
/// lost panel's own buttons replace. A panel's audio source plays when its look comes in.
/// </para>
/// It never touches the stage controller's state.
/// </summary>
public sealed class StageWatcher : Component
{
    public GameObject? catcher;
    public GameObject? resultPanel;
    public GameObject? lostPanel;
    public GameManager? manager;

    /// <summary>The lost panel's label that tells why the stage was lost.</summary>
    public UILabel? lostReasonLabel;

    /// <summary>HUD objects hidden once the stage is lost (the restart and home icons).</summary>
    public GameObject?[] hideWhenLost = Array.Empty<GameObject?>();

    /// <summary>Below this height the catcher has left the field.</summary>
    public float fallLimit = -30f;

    /// <summary>A body slower than this (units per second) counts as resting.</summary>
    public float restSpeed = 0.15f;

    /// <summary>How long the field must stay at rest after the last throw before the stage is lost.</summary>
    public float restSeconds = 0.5f;

    /// <summary>Seconds of game time between the decision and the panel's look coming in.</summary>
    public float lookDelay = 1f;

    private readonly List<Rigidbody> _bodies = new();
    private bool _bodiesCollected;
    private float _restSince = -1f;
    private StageOutcome? _outcome;
    private PanelLook _result;
    private PanelLook _lost;

    /// <summary>The stage's outcome (made when the watcher starts).</summary>
    internal StageOutcome? Outcome => _outcome;

    protected override void Start()
    {
        _outcome = StageOutcome.Of(Scene);
        _outcome.Expect(GameObject);
        _outcome.Expect(catcher);
        _result = new PanelLook(resultPanel);
        _lost = new PanelLook(lostPanel);
        if (lostPanel.Alive())
        {
            lostPanel.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_outcome is null)
        {
            return;
        }
        if (!_outcome.IsDecided)
        {
            ApplyLossRules(_outcome);
        }
        float sinceDecided = _outcome.IsDecided ? (float)(Runtime.Time.TimeAsDouble - _outcome.DecidedTime) : 0f;
        bool lookIn = _outcome.IsDecided && sinceDecided >= lookDelay;
        if (_outcome.IsLost && lostPanel.Alive() && !lostPanel.ActiveSelf)
        {
            lostPanel.SetActive(true);
            ShowLoss(_outcome);
        }
        _result.Show(_outcome.IsWon && lookIn);
        _lost.Show(_outcome.IsLost && lookIn);
    }

    private void ApplyLossRules(StageOutcome outcome)
    {
        if (catcher.Alive() && catcher.Transform.Position.Y < fallLimit)
        {
            outcome.Lose(StageEndReason.CatcherFellOff, catcher);
            return;
        }
        if (!manager.Alive() || manager.BirdList.Count == 0 || manager.CurrentBirdIndex < manager.BirdList.Count)
        {
            return;
        }
        if (!_bodiesCollected)
        {
            // Collected once, when the last ball has gone: bodies destroyed later simply drop out.
            _bodiesCollected = true;
            Scene.FindObjectsOfType(_bodies);
        }
        if (!FieldAtRest())
        {
            _restSince = -1f;
            return;
        }
        if (_restSince < 0f)
        {
            _restSince = Runtime.Time.Time;
        }
        else if (Runtime.Time.Time - _restSince >= restSeconds)
        {
            outcome.Lose(StageEndReason.OutOfBalls, GameObject);
        }
    }

    private void ShowLoss(StageOutcome outcome)
    {
        if (lostReasonLabel.Alive())
        {
            lostReasonLabel.LocalizationKey = LostReasonKey(outcome.Reason);
        }
        for (int i = 0; i < hideWhenLost.Length; i++)
        {
            var o = hideWhenLost[i];
            if (o.Alive())
            {
                o.SetActive(false);
            }
        }
    }

    /// <summary>The localisation key of the lost panel's reason text.</summary>
    public static string LostReasonKey(StageEndReason reason) => "result.lost." + StageOutcome.ReasonKey(reason);

    /// <summary>Every body on the field is asleep or slower than <see cref="restSpeed"/>; bodies that fell off do not count.</summary>
    private bool FieldAtRest()
    {
        float limit = restSpeed * restSpeed;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.Alive() || !body.GameObject.ActiveInHierarchy || body.isKinematic || body.IsSleeping())
            {
                continue;
            }
            if (body.Transform.Position.Y < fallLimit)
            {
                continue;
            }
            if (body.velocity.LengthSquared() > limit)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A panel's look: its dimming picture and its children. While hidden the picture is off (it
    /// blocks no press) and the children are inactive; the panel object's own activation is left
    /// to whoever set it.
    /// </summary>
    private readonly struct PanelLook
    {
        private readonly GameObject? _panel;
        private readonly UIImage? _picture;

        public PanelLook(GameObject? panel)
        {
            _panel = panel.Alive() ? panel : null;
            _picture = _panel?.GetComponent<UIImage>();
        }

        public void Show(bool shown)
        {
            if (!_panel.Alive())
            {
                return;
            }
            if (shown && _picture.Alive() && !_picture.Enabled)
            {
                _panel.GetComponent<AudioSource>()?.Play();
            }
            if (_picture.Alive() && _picture.Enabled != shown)
            {
                _picture.Enabled = shown;
            }
            var t = _panel.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (child.ActiveSelf != shown)
                {
                    child.SetActive(shown);
                }
            }
        }
    }
}
