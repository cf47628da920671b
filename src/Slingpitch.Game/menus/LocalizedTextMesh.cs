using Slingpitch.Engine.UI;

namespace Slingpitch.Game.Menus;

/// <summary>
/// A world text in the player's language: the text under <see cref="key"/> in the localisation
/// table, set again whenever the language changes (the hub's signboards).
/// </summary>
public sealed class LocalizedTextMesh : Component
{
    public string key = "";

    private int _version = -1;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var table = Runtime.GetService<Localization>();
        int version = table?.Version ?? 0;
        if (version == _version || GetComponent<TextMesh>() is not { } text)
        {
            return;
        }
        _version = version;
        text.Text = table is null || key.Length == 0 ? key : table.Get(key);
    }
}
