using Assets.Scripts;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// The ball of a slingshot stage (the scenes call it Bird and tag it "Bird"; "Birds" everywhere
/// means the balls): a kinematic body while it waits on the slingshot, a dynamic one once thrown.
/// Its first child carries the visible ball, hidden while it waits.
/// </summary>
public sealed class Bird : Component
{
    public BirdState State { get; set; }

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.isKinematic = true;
        }
        State = BirdState.BeforeThrown;
    }

    /// <summary>Called by the slingshot as it throws this ball; the slingshot sets the velocity right after.</summary>
    public void OnThrow()
    {
        var shown = FirstChildMesh(GameObject);
        if (shown is not null)
        {
            shown.Enabled = true;
        }
        GetComponent<AudioSource>()?.Play();
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.isKinematic = false;
        }
        State = BirdState.Thrown;
    }

    /// <summary>The mesh renderer of the ball's child 0, if it has one.</summary>
    internal static MeshRenderer? FirstChildMesh(GameObject? ball)
    {
        if (!ball.Alive() || ball.Transform.ChildCount == 0)
        {
            return null;
        }
        return ball.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>();
    }
}
