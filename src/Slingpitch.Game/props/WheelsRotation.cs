using System.Numerics;

namespace Slingpitch.Game.Props;

/// <summary>
/// Turns the four wheels of a driven toy car about their own x axes by <see cref="relativeSpeed"/> degrees
/// per unit of the car's speed. The wheels are found by name in the whole scene, so two cars in one scene
/// turn the same four wheel objects (the first found of each name).
/// </summary>
public sealed class WheelsRotation : Component
{
    public static readonly string[] WheelNames =
    {
        "vehicle_rcLand_wheel_frontLeft",
        "vehicle_rcLand_wheel_frontRight",
        "vehicle_rcLand_wheel_rearLeft",
        "vehicle_rcLand_wheel_rearRight",
    };

    /// <summary>Wheel degrees per unit of vehicle speed.</summary>
    public float relativeSpeed = 100f;

    public NavigationAgent? nav { get; private set; }

    /// <summary>Front left, front right, rear left, rear right; an entry is null when no object has its name.</summary>
    public GameObject?[] wheels { get; } = new GameObject?[4];

    protected override void Awake()
    {
        nav = GetComponent<NavigationAgent>();
        for (int i = 0; i < WheelNames.Length; i++)
        {
            wheels[i] = Scene.Find(WheelNames[i]);
        }
    }

    protected override void Update()
    {
        if (!nav.Alive())
        {
            return;
        }
        float turn = relativeSpeed * nav.velocity.Length() * Runtime.Time.DeltaTime;
        if (turn == 0f)
        {
            return;
        }
        foreach (var wheel in wheels)
        {
            if (wheel.Alive())
            {
                wheel.Transform.Rotate(Vector3.UnitX, turn, Space.Self);
            }
        }
    }
}
