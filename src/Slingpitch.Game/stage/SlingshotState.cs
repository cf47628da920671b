namespace Assets.Scripts;

/// <summary>What the slingshot is doing. BirdFlying: a ball has just been thrown and the next is not on the slingshot yet.</summary>
public enum SlingshotState
{
    Idle = 0,
    UserPulling = 1,
    BirdFlying = 2,
}
