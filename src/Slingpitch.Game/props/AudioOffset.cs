using System.Collections;

namespace Slingpitch.Game.Props;

/// <summary>
/// Starts its object's sound after a random delay of 0 to 1.5 seconds of game time, once, so that a row
/// of identical sound props does not play in step. At start it reseeds the engine's shared random
/// generator from the milliseconds of the wall clock, which every later user of the generator (the
/// knuckle ball's shake) feels; under a scripted or headless run the wall clock is the run's own clock,
/// so replays stay the same.
/// </summary>
public sealed class AudioOffset : Component
{
    public const float MaxDelay = 1.5f;

    protected override void Start() => StartCoroutine(PlayLater());

    private IEnumerator PlayLater()
    {
        Runtime.Random.InitState(Runtime.Clock.Now.Millisecond);
        float delay = Runtime.Random.Range(0f, MaxDelay);
        yield return new WaitForSeconds(delay);
        GetComponent<AudioSource>()?.Play();
    }
}
