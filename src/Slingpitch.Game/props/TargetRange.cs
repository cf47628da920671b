using System.Globalization;
using System.Numerics;
using Slingpitch.Engine.UI;

namespace Slingpitch.Game.Props;

/// <summary>
/// The hub's target range: a row of pins to knock over with thrown balls. A round is
/// <see cref="ballsPerRound"/> throws; it ends when every pin is down or the last ball has had
/// <see cref="settleSeconds"/> to do its work. The most pins knocked down in one round is kept in
/// the preference store under "Best.HubPins" (a best: two instances saving keep the higher), and
/// the board shows the round and the best. The pins then stand up again for the next round.
/// </summary>
public sealed class TargetRange : Component
{
    /// <summary>The preference key of the best round.</summary>
    public const string BestKey = "Best.HubPins";

    /// <summary>The board's text: {0} pins down, {1} pins, {2} balls left, {3} the best.</summary>
    public const string BoardKey = "hub.targetsBoard";

    public List<GameObject?> pins = new();

    public TextMesh? board;

    public int ballsPerRound = 5;

    /// <summary>Seconds the last ball of a round is given to knock pins over.</summary>
    public float settleSeconds = 2.5f;

    /// <summary>Seconds the finished round stays on the board before the pins stand up again.</summary>
    public float resetSeconds = 2f;

    /// <summary>A pin counts as down once its up axis leans further than this from the vertical, degrees.</summary>
    public float downAngle = 50f;

    public int thrown { get; private set; }

    public int down { get; private set; }

    public int best { get; private set; }

    public bool roundOver { get; private set; }

    private readonly List<(Vector3 Position, Quaternion Rotation)> _stands = new();
    private float _sinceLast;
    private float _sinceOver;
    private int _boardState = -1;
    private int _boardVersion = -1;

    protected override void Start()
    {
        _stands.Clear();
        for (int i = 0; i < pins.Count; i++)
        {
            var t = pins[i].Alive() ? pins[i]!.Transform : null;
            _stands.Add(t is null ? (Vector3.Zero, Quaternion.Identity) : (t.Position, t.Rotation));
        }
        best = Math.Max(0, Runtime.Prefs.GetInt(BestKey));
        ShowBoard();
    }

    /// <summary>A ball has been thrown (the thrower tells); false when the round has no ball left.</summary>
    public bool Throw()
    {
        if (roundOver || thrown >= ballsPerRound)
        {
            return false;
        }
        thrown++;
        _sinceLast = 0f;
        return true;
    }

    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        down = CountDown();
        if (!roundOver)
        {
            _sinceLast += dt;
            bool allDown = down == pins.Count && pins.Count > 0;
            if (allDown || (thrown >= ballsPerRound && _sinceLast >= settleSeconds))
            {
                EndRound();
            }
        }
        else
        {
            _sinceOver += dt;
            if (_sinceOver >= resetSeconds)
            {
                StandUp();
            }
        }
        ShowBoard();
    }

    private void EndRound()
    {
        roundOver = true;
        _sinceOver = 0f;
        if (down > best)
        {
            best = down;
            Runtime.Prefs.SetInt(BestKey, best);
        }
    }

    /// <summary>Every pin back on its stand, still; a new round begins.</summary>
    public void StandUp()
    {
        for (int i = 0; i < pins.Count && i < _stands.Count; i++)
        {
            if (!pins[i].Alive())
            {
                continue;
            }
            var pin = pins[i]!;
            if (pin.GetComponent<Rigidbody>() is { } body)
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
                body.MovePosition(_stands[i].Position);
                body.MoveRotation(_stands[i].Rotation);
            }
            else
            {
                pin.Transform.Position = _stands[i].Position;
                pin.Transform.Rotation = _stands[i].Rotation;
            }
        }
        thrown = 0;
        roundOver = false;
        _sinceLast = 0f;
        down = 0;
    }

    private int CountDown()
    {
        float cos = MathF.Cos(downAngle * EulerMath.Deg2Rad);
        int n = 0;
        for (int i = 0; i < pins.Count; i++)
        {
            if (pins[i].Alive())
            {
                var up = Vector3.Transform(Vector3.UnitY, pins[i]!.Transform.Rotation);
                var fell = i < _stands.Count && pins[i]!.Transform.Position.Y < _stands[i].Position.Y - 1f;
                if (up.Y < cos || fell)
                {
                    n++;
                }
            }
        }
        return n;
    }

    private void ShowBoard()
    {
        if (!board.Alive())
        {
            return;
        }
        int left = Math.Max(0, ballsPerRound - thrown);
        int state = (down * 1000) + (left * 100) + best;
        var table = Runtime.GetService<Localization>();
        int version = table?.Version ?? 0;
        if (state == _boardState && version == _boardVersion)
        {
            return;
        }
        _boardState = state;
        _boardVersion = version;
        string format = table?.Get(BoardKey) ?? "{0} / {1} down - balls {2} - best {3}";
        if (!format.Contains("{3}", StringComparison.Ordinal))
        {
            format = "{0} / {1} - {2} - {3}";
        }
        board!.Text = string.Format(CultureInfo.InvariantCulture, format, down, pins.Count, left, best);
    }
}
