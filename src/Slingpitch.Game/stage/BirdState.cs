namespace Assets.Scripts;

/// <summary>A ball ("Bird") waits on the slingshot until it is thrown, once.</summary>
public enum BirdState
{
    BeforeThrown = 0,
    Thrown = 1,
}
