using Slingpitch.Engine.Core;
using Slingpitch.Game.Stage;

namespace Slingpitch.Game.Flow;

/// <summary>
/// The catcher of a throwing stage: the first ball that hits it switches the stage to its
/// nice-pitch look (its <c>afterObjects</c> come on), which wins the stage: it reports that to the
/// stage's <see cref="StageOutcome"/>. It also carries the result panel's menu, restart and next
/// operations.
/// </summary>
public sealed class Tarn5NicePitchCS : Component
{
    public GameObject? afterObjects;
    public GameObject? destroyObjects;
    public GameObject? particles;

    protected override void Start() => StageOutcome.Of(Scene).Expect(GameObject);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!afterObjects.Alive() || afterObjects.ActiveSelf)
        {
            return;
        }
        if (collision is null || !collision.gameObject.Alive() || !collision.gameObject.CompareTag(GameTags.Bird))
        {
            return;
        }
        if (destroyObjects.Alive())
        {
            destroyObjects.SetActive(false);
        }
        afterObjects.SetActive(true);
        if (particles.Alive())
        {
            particles.SetActive(true);
        }
        GetComponent<AudioSource>()?.Play();
        StageOutcome.Of(Scene).Win(StageEndReason.PitchCaught, GameObject);
    }

    public void mainMenu() => Runtime.Scenes.LoadScene(SceneNames.MainMenu);

    public void restart() => Runtime.Scenes.LoadScene(Scene.Name);

    public void next() => NextStageRule.Apply(Runtime, Scene.Name, NextStageVariant.Tarn5NicePitchNext);
}
