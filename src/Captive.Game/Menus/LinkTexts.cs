using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>The line shown above an address that no browser could open (the text files' <c>LinkNoBrowser</c>).</summary>
public static class LinkTexts
{
    public static string For(World world, string language) => TextCatalog.Get(world, "LinkNoBrowser", language);
}
