namespace Slingpitch.Game.Arm;

/// <summary>
/// A breakable pane. Breaking it puts one of the broken-pane templates (chosen at random) in its
/// place, scaled to the pane, gives every shard the shard material and mass, leaves a short-lived
/// sound emitter and removes the pane. Balls with <see cref="GlassBreaker"/> break it by hitting
/// it; with <c>BreakByClick</c> a press on the pane does too.
/// </summary>
public sealed class BreakGlass : Component
{
    public List<GameObject?> BrokenGlassGO = new();

    [NotSerialized]
    public GameObject? BrokenGlassInstance;

    public bool BreakSound = true;
    public GameObject? SoundEmitter;
    public float SoundEmitterLifetime = 2f;
    public float ShardMass = 0.5f;
    public Material? ShardMaterial;
    public bool BreakByVelocity = true;
    public float BreakVelocity = 2f;
    public bool BreakByImpulse;
    public float BreakImpulse = 2f;
    public bool BreakByClick;
    public float SlowdownCoefficient = 0.6f;

    /// <summary>The layer of pitched balls.</summary>
    public const int BallLayer = 8;

    /// <summary>
    /// The layer the shards fall on. It ignores pitched balls: the pane has already slowed the ball
    /// that broke it, and its pieces must not slow that ball (or the next one) a second time.
    /// </summary>
    public const int ShardLayer = 9;

    private bool _broken;
    private readonly List<Collider> _colliders = new();

    /// <summary>True once the pane has broken (it is gone at the end of that frame).</summary>
    public bool Broken => _broken;

    protected override void OnMouseDown()
    {
        if (BreakByClick)
        {
            BreakIt();
        }
    }

    protected override void Awake()
    {
        // Whichever broken pane the break picks, and the sound it leaves, are copied now, while the
        // scene loads: one more of each for every pane, so that breaking makes no objects in play.
        for (int i = 0; i < BrokenGlassGO.Count; i++)
        {
            if (BrokenGlassGO[i] is { } template && template.Alive())
            {
                Scene.Prepare(template, Scene.HeldCopiesOf(template) + 1);
            }
        }
        if (BreakSound && SoundEmitter.Alive())
        {
            Scene.Prepare(SoundEmitter!, Scene.HeldCopiesOf(SoundEmitter!) + 1);
        }
    }

    public void BreakIt()
    {
        // Two balls can hit the pane in one physics step; it breaks once.
        if (_broken)
        {
            return;
        }
        _broken = true;
        var t = Transform;
        if (BrokenGlassGO.Count > 0)
        {
            var template = BrokenGlassGO[Runtime.Random.Range(0, BrokenGlassGO.Count)];
            if (template.Alive())
            {
                var broken = Instantiate(template!, t.Position, t.Rotation);
                broken.Transform.LocalScale = t.LossyScale;
                BrokenGlassInstance = broken;
                var bt = broken.Transform;
                Scene.TryGetSystem<Physics3DSystem>()?.IgnoreLayerCollision(BallLayer, ShardLayer);
                for (int i = 0; i < bt.ChildCount; i++)
                {
                    var shard = bt.GetChild(i).GameObject;
                    if (ShardMaterial is not null && shard.GetComponent<Renderer>() is { } renderer)
                    {
                        renderer.SharedMaterial = ShardMaterial;
                    }
                    if (shard.GetComponent<Rigidbody>() is { } body)
                    {
                        body.mass = ShardMass;
                    }
                }
            }
        }
        if (BreakSound && SoundEmitter.Alive())
        {
            var emitter = Instantiate(SoundEmitter!, t.Position, t.Rotation);
            Destroy(emitter, SoundEmitterLifetime);
        }
        // The pane goes at the end of the frame; a slow frame holds more physics steps after this
        // one, and the ball that broke it must not meet it again in them.
        _colliders.Clear();
        GameObject.GetComponentsInChildren(_colliders);
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].enabled = false;
        }
        _colliders.Clear();
        Destroy(GameObject);
    }
}
