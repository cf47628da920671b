namespace Slingpitch.Game.Menus;

/// <summary>Shows the loaded scene's name on a label.</summary>
public sealed class TextChanger : Component
{
    public UILabel? text;

    protected override void Start()
    {
        var scene = Runtime.ActiveScene;
        if (text.Alive() && scene is not null)
        {
            text!.Text = scene.Name;
        }
    }
}
