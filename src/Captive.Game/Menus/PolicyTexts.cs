using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The consent screen's wording: which text goes where on its panels. The words are in the text files
/// (the <c>Policy…</c> keys) and follow the game's choice: the player's language, else the device's, else English.
/// </summary>
public static class PolicyTexts
{
    /// <summary>The texts of the consent screen: the panel (1 to 4), the path below it and the text's key.</summary>
    public static readonly IReadOnlyList<(int Panel, string Path, string Key)> Objects =
    [
        (1, "PolicyTitle", "PolicyTitle"), (1, "PolicyQuestion", "PolicyQuestion"), (1, "ButtonYes/Label", "PolicyAgree"),
        (1, "ButtonNo/Label", "PolicyDecline"), (1, "ButtonPartners/Label", "PolicyPartners"), (1, "ButtonPolicy/Label", "PolicyReadPolicy"),
        (2, "PartnersTitle", "PolicyPartnersTitle"), (2, "PartnersList", "PolicyPartnersText"), (2, "ButtonBack/Label", "PolicyBack"),
        (3, "DeclinedTitle", "PolicyDeclinedTitle"), (3, "DeclinedText", "PolicyDeclinedText"), (3, "ButtonAgree/Label", "PolicyDeclinedAgree"),
        (3, "ButtonBack/Label", "PolicyBack"),
        (4, "PolicyPageTitle", "PolicyPageTitle"), (4, "PolicyPageText", "PolicyPageText"), (4, "ButtonWeb/Label", "PolicyOpenBrowser"),
        (4, "ButtonBack/Label", "PolicyBack"),
    ];

    /// <summary>Index of the privacy policy's own text in <see cref="Objects"/>; the policy's web address is written below it.</summary>
    public static readonly int PolicyPageText = Objects.Select(o => o.Key).ToList().IndexOf("PolicyPageText");

    // The partners' names head their list in every language: names, not words to translate.
    private const string Partners = "Google AdMob\nMeta Audience Network\n\n";

    /// <summary>The texts in the order of <see cref="Objects"/>, in a language (English for one the game does not speak).</summary>
    public static IReadOnlyList<string> For(World world, string language) =>
        Objects.Select(o => (o.Key == "PolicyPartnersText" ? Partners : "") + TextCatalog.Get(world, o.Key, language)).ToArray();
}
