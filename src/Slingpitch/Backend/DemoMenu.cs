using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;

namespace Slingpitch.App.Backend;

/// <summary>The demo canvas's click handlers: the three ways a button binding can call a method.</summary>
public sealed class DemoMenu : Component
{
    public UILabel? status;

    public List<string> Calls { get; } = new();

    /// <summary>Bound with the clicked object, as the menus report their buttons by name.</summary>
    public void BtListener(GameObject obj) => Report("BtListener(" + obj.Name + ")");

    /// <summary>Bound with an int.</summary>
    public void OnClick(int value) => Report("OnClick(" + value + ")");

    /// <summary>Bound without an argument: switches between Japanese and English.</summary>
    public void ToggleLanguage()
    {
        var loc = UILocalization.Of(Runtime);
        loc.Language = loc.Language == Localization.Japanese ? Localization.English : Localization.Japanese;
        Report("ToggleLanguage() -> " + loc.Language);
    }

    private void Report(string call)
    {
        Calls.Add(call);
        Runtime.Log.Info("demo UI: " + call);
        if (status is not null)
        {
            status.Text = call;
        }
    }
}
