using Slingpitch.Game.Flow;

namespace Slingpitch.Game.Menus;

/// <summary>
/// Marks the stored ball in the settings panel's ball ring: each ball button (named by its ball
/// number) has a child "Chosen" that is shown on the chosen ball only. Picking a ball closes the
/// panel, so the mark is what tells the player, when it opens again, which ball is in hand.
/// </summary>
public sealed class BallChoiceMark : Component
{
    private int _shown = -2;

    protected override void Update()
    {
        int chosen = Runtime.Prefs.GetInt(PrefKeys.SpecialBall);
        if (chosen == _shown)
        {
            return;
        }
        _shown = chosen;
        var ring = Transform;
        for (int i = 0; i < ring.ChildCount; i++)
        {
            var button = ring.GetChild(i);
            var mark = button.Find("Chosen");
            if (mark is not null)
            {
                mark.GameObject.SetActive(button.GameObject.Name == Number(chosen));
            }
        }
    }

    private static readonly string[] Numbers = Enumerable.Range(0, 64).Select(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private static string Number(int n) => (uint)n < (uint)Numbers.Length ? Numbers[n] : "";
}
