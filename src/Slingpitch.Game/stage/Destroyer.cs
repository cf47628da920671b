using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>The end zone: when the catcher falls into it, the HUD goes and the game-over button shows.</summary>
public sealed class Destroyer : Component
{
    public GameObject? HUD1;
    public GameObject? HUD2;
    public GameObject? gameOver_button;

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
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target.Alive())
        {
            target.SetActive(active);
        }
    }
}
