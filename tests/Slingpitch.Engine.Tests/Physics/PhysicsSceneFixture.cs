/*
 * Builds small physics scenes for tests and records what happens in them. The fixture runs a build
 * callback through the test harness and then steps frames on request, and Box furnishes the scene
 * with colliders. Each box carries a Recorder, whose overrides turn physics callbacks into lists
 * and counters that a test reads after stepping.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Physics;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.Physics;

/// <summary>One scene built in code in a test harness, stepped one physics step (0.02 s) per frame.</summary>
internal sealed class PhysicsSceneFixture
{
    /// <summary>
    /// The build callback has run by the time the constructor returns, so variables it assigns can
    /// be used straight afterwards.
    /// </summary>
    public PhysicsSceneFixture(Action<Scene> build)
    {
        // 50 frames a second make a frame 0.02 s long, the length of one physics step. Tests
        // convert frame counts to seconds on that basis.
        Harness = GameHarness.FromCode(build, new HarnessOptions { Fps = 50 });
        Scene = Harness.Scene;
    }

    public GameHarness Harness { get; }

    public Runtime Runtime => Harness.Runtime;

    public Scene Scene { get; }

    public void Frames(int count) => Harness.Step(count);

    /// <summary>
    /// The size is the full edge length, so a box of width 1 at x = 3 has its faces at 2.5 and 3.5.
    /// Without body the object has a collider but no Rigidbody.
    /// </summary>
    public static GameObject Box(Scene s, string name, Vector3 pos, Vector3 size, bool body = false)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = pos;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        if (body)
        {
            go.AddComponent<Rigidbody>();
        }

        go.AddComponent<Recorder>();
        return go;
    }
}

/// <summary>Writes down the physics callbacks its object receives.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Enter and exit events in order of arrival, as text with the other object first and the
    /// recording one last. Trigger stays and controller hits are left out.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<(GameObject Other, Vector3 OtherVelocity, Rigidbody? Body, Collider Collider)> Enters = new();
    public readonly List<(GameObject Other, Vector2 OtherVelocity, Rigidbody2D? Body)> Enters2D = new();
    public readonly List<(Collider Collider, Vector3 MoveDirection, GameObject Other)> ControllerHits = new();
    public readonly List<Vector3> EnterNormals = new();
    public int TriggerEnters;
    public int TriggerStays;
    public int TriggerExits;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Enters.Add((collision.gameObject, collision.otherVelocity, collision.rigidbody, collision.collider));
        // A collision without contact points adds a zero normal, so EnterNormals and Enters stay
        // the same length and share their indices.
        EnterNormals.Add(collision.contactCount > 0 ? collision.GetContact(0).normal : Vector3.Zero);
        Calls.Add($"enter {collision.gameObject.Name} -> {Name}");
    }

    protected internal override void OnCollisionExit(Collision collision) => Calls.Add($"exit {collision.gameObject.Name} -> {Name}");

    protected internal override void OnTriggerEnter(Collider other)
    {
        TriggerEnters++;
        Calls.Add($"trigger enter {other.Name} -> {Name}");
    }

    protected internal override void OnTriggerStay(Collider other) => TriggerStays++;

    protected internal override void OnTriggerExit(Collider other)
    {
        TriggerExits++;
        Calls.Add($"trigger exit {other.Name} -> {Name}");
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Enters2D.Add((collision.gameObject, collision.otherVelocity, collision.rigidbody));
        Calls.Add($"enter2D {collision.gameObject.Name} -> {Name}");
    }

    protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => ControllerHits.Add((hit.collider, hit.moveDirection, hit.gameObject));
}
