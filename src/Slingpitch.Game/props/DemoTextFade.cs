namespace Slingpitch.Game.Props;

/// <summary>
/// A sign beside an exhibit: the 3D texts on its direct children are hidden until a collider tagged
/// "Player" enters its trigger, and hidden again when one leaves (the first of two players leaving
/// hides them, even while the other is still inside).
/// </summary>
public sealed class DemoTextFade : Component
{
    protected override void Awake() => ShowTexts(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Player))
        {
            ShowTexts(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameTags.Player))
        {
            ShowTexts(false);
        }
    }

    private void ShowTexts(bool shown)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<TextMesh>() is { } text)
            {
                text.Enabled = shown;
            }
        }
    }
}
