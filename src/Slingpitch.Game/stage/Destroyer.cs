using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// The end zone (the scenes call it Destroyer): the striped area the catcher (the object tagged
/// "Pig") must be knocked into. On every entry of the catcher it writes "catcher col", hides the
/// two HUD icons (<c>HUD1</c>, <c>HUD2</c>: restart and home) and activates the result panel
/// (<c>gameOver_button</c>, the scenes' name for it). It also reports the win to the stage's
/// <see cref="StageOutcome"/>; whether the result panel's look is seen is the outcome's to decide,
/// so a stage already lost stays lost when the catcher rolls in afterwards.
/// </summary>
public sealed class Destroyer : Component
{
    public GameObject? HUD1;
    public GameObject? HUD2;
    public GameObject? gameOver_button;

    protected override void Start() => StageOutcome.Of(Scene).Expect(GameObject);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Alive() || !other.GameObject.CompareTag(GameTags.Pig))
        {
            return;
        }
        Runtime.Log.Info("catcher col");
        SetActive(HUD1, false);
        SetActive(HUD2, false);
        SetActive(gameOver_button, true);
        StageOutcome.Of(Scene).Win(StageEndReason.CatcherInEndZone, GameObject);
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target.Alive())
        {
            target.SetActive(active);
        }
    }
}
