namespace Slingpitch.Game.Arm;

/// <summary>
/// The tap hint of the first lesson: a finger picture over a dimming overlay, both hidden by the
/// first press of the primary pointer anywhere on the screen.
/// </summary>
public sealed class tarn5FingerAnim : Component
{
    public GameObject? NDfilter;
    public GameObject? fingerImage;

    protected override void Update()
    {
        if (!Runtime.Input.GetMouseButtonDown(0))
        {
            return;
        }
        if (NDfilter.Alive())
        {
            NDfilter!.SetActive(false);
        }
        if (fingerImage.Alive())
        {
            fingerImage!.SetActive(false);
        }
    }
}
