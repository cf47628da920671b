/*
 * Wears a brick down over successive rigidbody collisions, passes each hit's damage to the camera
 * shake, and removes the object once health runs out.
 */
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>A breakable obstacle: ten points of damage per unit of the hitting body's speed.</summary>
public sealed class Brick : Component
{
    public GameObject? particle;
    public float Health = 70f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = collision?.rigidbody;
        if (body is null)
        {
            return;
        }
        // Speed 7 gives 70, which breaks a brick of default health in one hit; speed 0.5 gives 5,
        // which wears it without sound.
        float damage = collision!.otherVelocity.Length() * 10f;
        if (damage >= 10f)
        {
            GetComponent<AudioSource>()?.Play();
        }
        CameraShake.Hit(Scene, damage);
        Health -= damage;
        if (Health <= 0f)
        {
            if (particle.Alive())
            {
                particle.SetActive(true);
            }
            Destroy(GameObject);
        }
    }
}
