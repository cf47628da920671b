using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>
/// A trigger volume of water. Bodies that enter splash (louder the faster they come), take the
/// water's drag and angular drag (their own are kept and given back when they leave) and are
/// pushed by <c>force</c> every physics step: in full below 0.4 units under the surface, scaled
/// by twice the depth above that (so a body whose origin is above the surface is pushed back
/// down). Bodies tagged "Player" keep their drag unless <c>effectPlayerDrag</c> is set. The
/// catcher's ball ("BWCcatchBallDown") and each pitcher light a water mark while inside.
/// </summary>
public sealed class Water : Component
{
    public const string Warning = "'Water' script attached to an object not tagged 'Water', it been assigned the tag 'Water'";
    public const string LeftWithoutValues = "Object left water: couldn't get drag values, restored to defaults";

    /// <summary>Below this depth a body gets the full force.</summary>
    public const float FullDepth = 0.4f;

    public AudioClip? splashSound;
    public Vector3 force = new(2f, 1f, 0f);
    public bool effectPlayerDrag;
    public float resistance = 0.1f;
    public float angularResistance = 0.2f;
    public GameObject? destructionParticles;
    public GameObject? WaterMark1;
    public GameObject? WaterMark2;
    public GameObject? WaterMark3;
    public GameObject? WaterMark4;

    [NotSerialized]
    public Dictionary<GameObject, float> dragStore = new();

    [NotSerialized]
    public Dictionary<GameObject, float> angularStore = new();

    private Collider? _volume;

    protected override void Awake()
    {
        if (!CompareTag(GameTags.Water))
        {
            GameObject.Tag = GameTags.Water;
            Runtime.Log.Warning(Warning, GameObject);
        }
        _volume = GetComponent<Collider>();
        if (_volume is not null)
        {
            _volume.isTrigger = true;
        }
        SetMark(WaterMark1, false);
        SetMark(WaterMark2, false);
        SetMark(WaterMark3, false);
        SetMark(WaterMark4, false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        SetMark(MarkFor(go.Name), true);
        var body = go.GetComponent<Rigidbody>();
        var at = go.Transform.Position;
        if (body is not null)
        {
            if (splashSound is not null)
            {
                AudioSource.PlayClipAtPoint(Runtime, splashSound, at, body.velocity.Length() / 5f);
            }
            if (go.CompareTag(GameTags.Player) && !effectPlayerDrag)
            {
                return;
            }
            // An object with two colliders enters twice: keep the values it had before the first.
            if (!dragStore.ContainsKey(go))
            {
                dragStore[go] = body.drag;
                angularStore[go] = body.angularDrag;
            }
            body.drag = resistance;
            body.angularDrag = angularResistance;
        }
        else if (splashSound is not null)
        {
            AudioSource.PlayClipAtPoint(Runtime, splashSound, at, 1f);
        }
        if (destructionParticles.Alive())
        {
            Instantiate(destructionParticles!, at, Quaternion.Identity);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var body = other.GameObject.GetComponent<Rigidbody>();
        if (body is null)
        {
            return;
        }
        body.AddForce(force * ForceFactor(Depth(other.GameObject.Transform.Position.Y)));
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.GameObject;
        SetMark(MarkFor(go.Name), false);
        var body = go.GetComponent<Rigidbody>();
        if (body is null)
        {
            return;
        }
        if (go.CompareTag(GameTags.Player) && !effectPlayerDrag)
        {
            return;
        }
        if (dragStore.TryGetValue(go, out var drag) && angularStore.TryGetValue(go, out var angular))
        {
            body.drag = drag;
            body.angularDrag = angular;
            dragStore.Remove(go);
            angularStore.Remove(go);
            return;
        }
        body.drag = 0f;
        body.angularDrag = 0.05f;
        Runtime.Log.Info(LeftWithoutValues, go);
    }

    /// <summary>How far below the surface a point at height <paramref name="y"/> lies.</summary>
    public float Depth(float y)
    {
        float half = _volume is not null ? _volume.bounds.size.Y * 0.5f : 0f;
        return Transform.Position.Y + half - y;
    }

    /// <summary>The share of <c>force</c> a body at this depth gets (not clamped).</summary>
    public static float ForceFactor(float depth) => depth > FullDepth ? 1f : 2f * depth;

    private GameObject? MarkFor(string name) => name switch
    {
        "BWCcatchBallDown" => WaterMark1,
        "PlayerJS" => WaterMark2,
        "PlayerJSHard" => WaterMark3,
        "PlayerJSEasy" => WaterMark4,
        _ => null,
    };

    private static void SetMark(GameObject? mark, bool on)
    {
        if (mark.Alive())
        {
            mark!.SetActive(on);
        }
    }
}
