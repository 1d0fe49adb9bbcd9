using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>The rate prompt shown once the player reaches a safe zone: rate the game, or close the prompt.</summary>
public sealed class PanelSafeZone : Behaviour
{
    protected override void Start()
    {
        SetText("TextRateSafe", VariblesGlobalText.Text34);
        SetText("TextCloseBtn", VariblesGlobalText.Text32);
        SetText("TextRateSafe2", VariblesGlobalText.Text35);
        SetText("TextRateZone68", VariblesGlobalText.Text33);
        AdCalls.HideBanner();
        AdCalls.ShowInterstitial();
    }

    public void RateIt() => OutsideLinks.Open(this, OutsideLink.StorePage);

    public void CloseRate()
    {
        if (Find("PanelSafeZone") is { } panel) Destroy(panel);
    }

    private void SetText(string name, string? text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.text = text ?? "";
    }
}
