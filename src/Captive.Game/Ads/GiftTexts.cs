using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Ads;

/// <summary>What the player is told about the gift of the rewarded video (the text files' <c>Gift…</c> keys).</summary>
public static class GiftTexts
{
    /// <summary>Told over the menu when the video ran to its reward.</summary>
    public static string Earned(World world, string language) => TextCatalog.Get(world, "GiftEarned", language);

    /// <summary>Told when the next chapter starts with the drink.</summary>
    public static string Delivered(World world, string language) => TextCatalog.Get(world, "GiftDelivered", language);
}
