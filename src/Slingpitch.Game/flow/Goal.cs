using System.Numerics;

namespace Slingpitch.Game.Flow;

/// <summary>
/// A goal pad: a trigger volume that lifts the loose bodies inside it (a continuous upward force of
/// <see cref="lift"/>) and loads the scene at build index <see cref="nextLevelIndex"/> once the player
/// (a collider tagged "Player") has stood in it longer than <see cref="loadDelay"/> seconds. Leaving
/// starts the count again. A character on its controller has no body, so only its stay counts.
/// </summary>
public sealed class Goal : Component
{
    /// <summary>The upward force on bodies inside.</summary>
    public float lift;

    public float loadDelay;

    /// <summary>The build index of the scene to load.</summary>
    public int nextLevelIndex;

    /// <summary>Seconds the player has spent inside.</summary>
    public float counter { get; private set; }

    /// <summary>True once the load has been asked for, so that one stay asks once.</summary>
    public bool loadRequested { get; private set; }

    protected override void Awake()
    {
        if (GetComponent<Collider>() is { } own)
        {
            own.isTrigger = true;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.attachedRigidbody is { } body)
        {
            body.AddForce(Vector3.UnitY * lift, ForceMode.Force);
        }
        if (!other.CompareTag(GameTags.Player))
        {
            return;
        }
        counter += Runtime.Time.DeltaTime;
        if (counter > loadDelay && !loadRequested)
        {
            loadRequested = true;
            Runtime.Scenes.LoadScene(nextLevelIndex);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameTags.Player))
        {
            counter = 0f;
            loadRequested = false;
        }
    }
}
