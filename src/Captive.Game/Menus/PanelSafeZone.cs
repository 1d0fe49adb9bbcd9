/*
 * Captions the prompt once, when it starts, then hides the banner and requests an interstitial;
 * after that it acts only when one of its two public methods is called.
 */
using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>The rate prompt shown once the player reaches a safe zone: rate the game, or close the prompt.</summary>
public sealed class PanelSafeZone : Behaviour
{
    [LooksUp] private const string PanelSafeZoneName = "PanelSafeZone";
    [LooksUp] private const string TextRateSafeName = "TextRateSafe";
    [LooksUp] private const string TextCloseBtnName = "TextCloseBtn";
    [LooksUp] private const string TextRateSafe2Name = "TextRateSafe2";
    [LooksUp] private const string TextRateZone68Name = "TextRateZone68";

    protected override void Start()
    {
        // The text numbers do not follow the labels' order, so keep each pairing as it stands.
        UiText.Set(Find(TextRateSafeName), VariblesGlobalText.Text34);
        UiText.Set(Find(TextCloseBtnName), VariblesGlobalText.Text32);
        UiText.Set(Find(TextRateSafe2Name), VariblesGlobalText.Text35);
        UiText.Set(Find(TextRateZone68Name), VariblesGlobalText.Text33);
        AdCalls.HideBanner();
        AdCalls.ShowInterstitial();
    }

    /// <summary>
    /// Leaves the prompt open; only CloseRate removes it.
    /// </summary>
    public void RateIt() => OutsideLinks.Open(this, OutsideLink.StorePage);

    public void CloseRate()
    {
        // Looked up by name at each call; if nothing is found, nothing happens.
        if (Find(PanelSafeZoneName) is { } panel) Destroy(panel);
    }
}
