using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The main menu's list of the achievements (the four of the first chapters and the cellar's): their names in the current language, and a tick for
/// each one earned (the ticks of the others are removed). It starts when the panel is first shown.
/// </summary>
public sealed class PanelAchievements : Behaviour
{
    protected override void Start()
    {
        SetLabel("TextAchive1", VariblesGlobalText.Text58);
        SetLabel("TextAchive2", VariblesGlobalText.Text60);
        SetLabel("TextAchive3", VariblesGlobalText.Text59);
        SetLabel("TextAchive4", VariblesGlobalText.Text61);
        SetLabel("TextAchive5", VariblesGlobalText.Cellar7);
        if (VariblesGlobal.Achievement1 == 0) RemoveTick("Acheck1");
        if (VariblesGlobal.Achievement2 == 0) RemoveTick("Acheck2");
        if (VariblesGlobal.Achievement3 == 0) RemoveTick("Acheck3");
        if (VariblesGlobal.Achievement4 == 0) RemoveTick("Acheck4");
        if (VariblesGlobal.Achievement5 == 0) RemoveTick("Acheck5");
    }

    private void SetLabel(string name, string? text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.text = text ?? "";
    }

    private void RemoveTick(string name)
    {
        if (Find(name) is { } tick) Destroy(tick);
    }
}
