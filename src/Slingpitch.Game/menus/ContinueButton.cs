using System.Globalization;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Content;

namespace Slingpitch.Game.Menus;

/// <summary>
/// The home menu's big button: it plays the first stage not yet cleared ("Play" before any stage
/// is, "Continue: Stage 7" after), or, once every stage is cleared, the last stage. Its label
/// follows the language, also when the language is switched while the menu is open.
/// </summary>
public sealed class ContinueButton : Component
{
    public const string PlayKey = "menu.play";

    /// <summary>The label's text for a player who has cleared a stage: "{0}" is the stage's number.</summary>
    public const string ContinueKey = "menu.continue";

    public UILabel? label;

    /// <summary>The stage the button plays, worked out when the menu starts.</summary>
    public string Target { get; private set; } = "";

    private int _number;
    private bool _continues;
    private int _labelVersion = -1;

    protected override void Start()
    {
        var stages = ContentRegistry.FromScenes(Runtime.Scenes.BuildList).Stages;
        (Target, _continues) = Choose(stages, Runtime.Prefs);
        _number = Target.Length > SceneNames.StagePrefix.Length
            && int.TryParse(Target.AsSpan(SceneNames.StagePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>The stage to play and whether it continues a game already begun.</summary>
    public static (string Stage, bool Continues) Choose(IReadOnlyList<string> stages, PreferenceStore prefs)
    {
        if (stages.Count == 0)
        {
            return ("", false);
        }
        bool any = false;
        string? first = null;
        for (int i = 0; i < stages.Count; i++)
        {
            bool cleared = StageProgress.IsCleared(prefs, stages[i]);
            any |= cleared;
            if (!cleared && first is null)
            {
                first = stages[i];
            }
        }
        return (first ?? stages[^1], any);
    }

    /// <summary>Bound on the button: the busy spinner, then the stage.</summary>
    public void Play()
    {
        if (Target.Length == 0)
        {
            return;
        }
        IndicatorSteps.StartLarge(Runtime);
        Runtime.Scenes.LoadScene(Target);
    }

    private void Refresh()
    {
        if (!label.Alive())
        {
            return;
        }
        var table = Runtime.GetService<Localization>();
        int version = table?.Version ?? 0;
        if (version == _labelVersion)
        {
            return;
        }
        _labelVersion = version;
        string text = table?.Get(_continues ? ContinueKey : PlayKey) ?? (_continues ? "Continue: Stage {0}" : "Play");
        label.Text = text.Contains("{0}", StringComparison.Ordinal)
            ? string.Format(CultureInfo.InvariantCulture, text, _number)
            : text;
    }
}
