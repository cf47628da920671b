using Slingpitch.Engine.Core;
using Slingpitch.Engine.Gui;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Art;

namespace Slingpitch.Game.Content;

/// <summary>
/// The content every runtime of the game starts with, the same for the window, the headless runner,
/// the stage solver and the test harness: the assets' resources (fonts, textures,
/// sounds), the localisation tables in the platform's language, and the GUI context whose default
/// skin draws with the UI font.
/// </summary>
public static class GameContent
{
    public static void Install(Runtime runtime, string assetsFolder)
    {
        BuiltinResources.Install(runtime, assetsFolder);
        var loc = new Localization();
        var folder = Path.Combine(assetsFolder, "localisation");
        if (Directory.Exists(folder))
        {
            try
            {
                loc.LoadFolder(folder);
            }
            catch (InvalidDataException e)
            {
                // A broken table is reported; the labels then show their keys.
                runtime.Log.Error(e.Message);
            }
            foreach (var w in loc.Warnings)
            {
                runtime.Log.Warning(w);
            }
        }
        loc.Language = runtime.Platform.SystemLanguage;
        runtime.SetService(loc);
        runtime.SetService(new GuiContext(GUISkin.CreateDefault(BuiltinResources.JapaneseFont(assetsFolder))));
    }
}
