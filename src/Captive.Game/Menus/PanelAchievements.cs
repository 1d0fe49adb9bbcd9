using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The main menu's list of the achievements (the four of the first chapters and the cellar's): their names in the current language, and a tick for
/// each one earned (the ticks of the others are removed). It starts when the panel is first shown.
/// </summary>
public sealed class PanelAchievements : Behaviour
{
    /// <summary>The labels of the achievements' names and their ticks, in the order of the achievements.</summary>
    [LooksUp] private static readonly string[] NameLabels = ["TextAchive1", "TextAchive2", "TextAchive3", "TextAchive4", "TextAchive5"];
    [LooksUp] private static readonly string[] Ticks = ["Acheck1", "Acheck2", "Acheck3", "Acheck4", "Acheck5"];

    protected override void Start()
    {
        UiText.Set(Find(NameLabels[0]), VariblesGlobalText.Text58);
        UiText.Set(Find(NameLabels[1]), VariblesGlobalText.Text60);
        UiText.Set(Find(NameLabels[2]), VariblesGlobalText.Text59);
        UiText.Set(Find(NameLabels[3]), VariblesGlobalText.Text61);
        UiText.Set(Find(NameLabels[4]), VariblesGlobalText.Cellar7);
        if (VariblesGlobal.Achievement1 == 0) RemoveTick(Ticks[0]);
        if (VariblesGlobal.Achievement2 == 0) RemoveTick(Ticks[1]);
        if (VariblesGlobal.Achievement3 == 0) RemoveTick(Ticks[2]);
        if (VariblesGlobal.Achievement4 == 0) RemoveTick(Ticks[3]);
        if (VariblesGlobal.Achievement5 == 0) RemoveTick(Ticks[4]);
    }

    private void RemoveTick(string name)
    {
        if (Find(name) is { } tick) Destroy(tick);
    }
}
