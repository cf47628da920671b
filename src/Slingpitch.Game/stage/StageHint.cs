using System.Numerics;
using Assets.Scripts;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;

namespace Slingpitch.Game.Stage;

/// <summary>
/// A hint for the stuck: the stage's proven winning pull, shown as a ghost on the sling. The pulls
/// come from the stage's stored winning script (assets/solutions/&lt;stage&gt;.jsonl): each throw of
/// it is a press on the waiting ball and a release at the pull point, in window pixels of the
/// 1280x720 window the script was made in, seen by the camera at its resting place. The ghost
/// shows the pull of the ball now on the sling (the first ball's for the first, and so on, the
/// last one's after that): a dotted line from the launch point to a ring where the ball is to
/// be held, and a pale arrow the way it will leave.
/// <para>
/// It comes by itself once three balls have been lost on the stage (counted under
/// "Misses.&lt;stage&gt;" across restarts and launches, cleared by a win), and the "?" button
/// (<see cref="Toggle"/>) shows or hides it at any time; on a stage with a first-visit card the
/// button shows the card again too. Nothing shows while the stage is decided, or while the sling
/// is not ready or is being pulled.
/// </para>
/// </summary>
public sealed class StageHint : Component
{
    public SlingShot? slingshot;
    public CameraFollow? cameraFollow;

    /// <summary>The ghost arrow along the winning throw.</summary>
    public LineRenderer? arrow;

    /// <summary>The dotted line from the launch point to the ring where the ball is held.</summary>
    public LineRenderer? pullLine;

    /// <summary>The stage's first-visit card, shown again by the "?" button (only on the stages that have one).</summary>
    public FirstVisitCard? card;

    /// <summary>The "?" button, put away with the HUD icons once the stage is decided.</summary>
    public GameObject? button;

    /// <summary>Balls lost on the stage before the hint comes by itself.</summary>
    public int missesBeforeHint = 3;

    /// <summary>The window the stored scripts were made in.</summary>
    public const int ScriptWidth = 1280, ScriptHeight = 720;

    /// <summary>The preference key prefix of the balls lost on a stage: "Misses.Stage07".</summary>
    public const string MissesKeyPrefix = "Misses.";

    /// <summary>Points of the ring around the place to hold the ball.</summary>
    private const int RingPoints = 25;

    private const float RingRadius = 0.3f;

    private readonly List<Vector2> _pulls = new();
    private EventHandler? _onThrow;
    private Action<StageOutcome>? _onDecided;
    private SlingLook? _look;
    private int _throws;

    /// <summary>The winning script's pulls (from the launch point, world units), one per throw; empty when the stage has no script.</summary>
    /// <remarks>Read at the end of the first frame.</remarks>
    public IReadOnlyList<Vector2> Pulls => _pulls;

    private bool _loaded;

    // At the end of the first frame, when every component has started: the camera's resting place
    // and the launch point are set in their own start-ups, which run after this object's.
    private void EnsurePulls()
    {
        if (!_loaded)
        {
            _loaded = true;
            LoadPulls();
        }
    }

    /// <summary>True after a press on "?" until the next one.</summary>
    public bool Requested { get; private set; }

    /// <summary>True while the ghost is drawn.</summary>
    public bool Showing { get; private set; }

    /// <summary>The pull the ghost shows for the ball now on the sling.</summary>
    public Vector2 CurrentPull => Pulls.Count == 0 ? Vector2.Zero : _pulls[Math.Min(_throws, _pulls.Count - 1)];

    /// <summary>Balls lost on this stage so far, across restarts.</summary>
    public int Misses => Runtime.Prefs.GetInt(MissesKey);

    private string MissesKey => _missesKey ??= MissesKeyPrefix + Scene.Name;

    private string? _missesKey;

    protected override void Start()
    {
        _onThrow = OnThrow;
        if (slingshot.Alive())
        {
            slingshot.BirdThrown += _onThrow;
            _look = slingshot.GetComponent<SlingLook>();
        }
        _onDecided = OnDecided;
        StageOutcome.Of(Scene).Decided += _onDecided;
        Prepare(arrow, SlingShot.AimPointCount);
        Prepare(pullLine, 2 + RingPoints);
    }

    protected override void OnDestroy()
    {
        if (slingshot.Alive() && _onThrow is not null)
        {
            slingshot.BirdThrown -= _onThrow;
        }
    }

    private static void Prepare(LineRenderer? line, int points)
    {
        if (line.Alive())
        {
            line.UseWorldSpace = true;
            line.PositionCount = points;
            line.Enabled = false;
        }
    }

    /// <summary>The "?" button: shows the hint (and the first-visit card, where there is one), or hides it again.</summary>
    public void Toggle()
    {
        Requested = !Requested;
        if (Requested && card.Alive())
        {
            card.Show();
        }
    }

    private void OnThrow(object? sender, EventArgs e)
    {
        _throws++;
        if (!StageOutcome.Of(Scene).IsDecided)
        {
            Runtime.Prefs.SetInt(MissesKey, Misses + 1);
        }
    }

    private void OnDecided(StageOutcome outcome)
    {
        if (button.Alive())
        {
            button.SetActive(false);
        }
        if (outcome.IsWon && Runtime.Prefs.HasKey(MissesKey))
        {
            Runtime.Prefs.SetInt(MissesKey, 0);
        }
    }

    /// <summary>
    /// Reads the stored script's throws: each press and the release after it. The release point is
    /// turned into the world by the camera at rest, as the script's own window saw it.
    /// </summary>
    private void LoadPulls()
    {
        _pulls.Clear();
        var file = Runtime.Resources.Load<TextAsset>(Content.ContentRegistry.StageSolution(Scene.Name));
        var cam = GetComponentOfCamera();
        if (file is null || cam is null || !slingshot.Alive())
        {
            return;
        }
        InputScript script;
        try
        {
            script = InputScript.Parse(file.Text, file.FilePath);
        }
        catch (InputScriptException e)
        {
            Runtime.Log.Warning($"StageHint: the winning script {file.FilePath} cannot be read: {e.Message}", GameObject);
            return;
        }
        var rest = cameraFollow.Alive() ? cameraFollow.StartingPosition : cam.Transform.Position;
        float unitsPerPixel = 2f * cam.orthographicSize / ScriptHeight;
        var launch = slingshot.LaunchPoint;
        bool pressed = false;
        foreach (var ev in script.Events)
        {
            if (ev is not PointerEvent p || p.Button != 0)
            {
                continue;
            }
            if (p.Action == PointerAction.Down)
            {
                pressed = true;
            }
            else if (p.Action == PointerAction.Up && pressed)
            {
                pressed = false;
                var world = new Vector2(rest.X + (p.Position.X - ScriptWidth / 2f) * unitsPerPixel, rest.Y - (p.Position.Y - ScriptHeight / 2f) * unitsPerPixel);
                var pull = world - new Vector2(launch.X, launch.Y);
                if (pull.Length() > SlingShot.PullRadius)
                {
                    pull = Vector2.Normalize(pull) * SlingShot.PullRadius;
                }
                _pulls.Add(pull);
            }
        }
    }

    private Camera? GetComponentOfCamera() => cameraFollow.Alive() ? cameraFollow.GetComponent<Camera>() : Runtime.MainCamera;

    protected override void LateUpdate()
    {
        EnsurePulls();
        bool ready = _look is null || _look.IsReady;
        bool wanted = (Requested || Misses >= missesBeforeHint) && _pulls.Count > 0 && slingshot.Alive() && slingshot.Enabled
            && slingshot.slingshotState == SlingshotState.Idle && ready && !StageOutcome.Of(Scene).IsDecided;
        Showing = wanted;
        if (!wanted)
        {
            Hide(arrow);
            Hide(pullLine);
            return;
        }
        var launch = slingshot!.LaunchPoint;
        var tail = new Vector2(launch.X, launch.Y);
        var pull = CurrentPull;
        float distance = pull.Length();
        var throwDir = Vector2.Normalize(pull * MathF.Sign(slingshot.ThrowSpeed == 0f ? 1f : slingshot.ThrowSpeed));
        if (arrow.Alive())
        {
            arrow.Enabled = true;
            SlingShot.ArrowPoints(arrow, tail, throwDir, SlingShot.AimLength(distance));
        }
        if (pullLine.Alive())
        {
            pullLine.Enabled = true;
            var hold = tail + pull;
            pullLine.SetPosition(0, new Vector3(tail, 0f));
            pullLine.SetPosition(1, new Vector3(hold + Vector2.Normalize(-pull) * RingRadius, 0f));
            for (int i = 0; i < RingPoints; i++)
            {
                float a = MathF.Atan2(-pull.Y, -pull.X) + 2f * MathF.PI * i / (RingPoints - 1);
                pullLine.SetPosition(2 + i, new Vector3(hold.X + RingRadius * MathF.Cos(a), hold.Y + RingRadius * MathF.Sin(a), 0f));
            }
        }
    }

    private static void Hide(LineRenderer? line)
    {
        if (line.Alive())
        {
            line.Enabled = false;
        }
    }
}
