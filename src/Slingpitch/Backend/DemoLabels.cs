/*
 * Draws a HUD band, labels in two fonts and a counting button through immediate-mode GUI calls.
 * Start reads the Japanese and English strings once into fields that OnGUI draws from, so a later
 * language switch leaves these labels as they are.
 */
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.UI;

namespace Slingpitch.App.Backend;

/// <summary>Draws the demo's HUD band and labels through the immediate-mode GUI, in Japanese and English.</summary>
public sealed class DemoLabels : Component
{
    private string japanese = "";
    private string english = "";
    private string pressedText = "";

    public FontAsset? LabelFont { get; set; }
    public FontAsset? StageFont { get; set; }
    public Texture? Band { get; set; }
    public int Clicks { get; private set; }

    protected internal override void Start()
    {
        var loc = Runtime.GetService<Localization>() ?? new Localization();
        string lang = loc.Language;
        loc.Language = Localization.Japanese;
        japanese = loc.Get("difficulty.easy") + " " + loc.Get("menu.stage") + " " + loc.Get("menu.resume");
        loc.Language = Localization.English;
        english = loc.Get("difficulty.easy") + " " + loc.Get("menu.stage") + " " + loc.Get("menu.resume");
        // The Localization may be the shared service, so the language found on entry is put back
        // after both sets of strings are read.
        loc.Language = lang;
        pressedText = "GUI button: 0";
    }

    protected internal override void OnGUI()
    {
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        // At w = 1280 the band starts at x = 1080 and runs past the right edge, and its first 30
        // units lie above the screen.
        GUI.DrawTexture(new Rect(w - 200f, -30f, w / 1.2f, 130f), Band);
        var style = GUI.skin.Label;
        style.Font = LabelFont;
        style.FontSize = 32;
        style.Alignment = TextAnchor.UpperRight;
        // The rectangle is as wide as the screen but starts at -16, so right-aligned text ends 16
        // units before the right edge.
        GUI.Label(new Rect(-16f, 50f, w, h), japanese);
        style.Font = StageFont;
        style.FontSize = 20;
        GUI.Label(new Rect(-16f, 20f, w, h), "Stage12");
        style.Font = LabelFont;
        style.FontSize = 32;
        style.Alignment = TextAnchor.UpperLeft;
        GUI.Label(new Rect(24f, 90f, w, 40f), japanese);
        GUI.Label(new Rect(24f, 130f, w, 40f), english);
        if (GUI.Button(new Rect(24f, 180f, 260f, 48f), pressedText))
        {
            Clicks++;
            pressedText = "GUI button: " + Clicks;
        }
    }
}
