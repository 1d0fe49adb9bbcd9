using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// A notice at the top of a screen for a few seconds (the banner takes the bottom): where a page is that no
/// browser opened, or the gift the player just earned. A newer notice of the same name replaces an older one.
/// </summary>
public static class MenuNotice
{
    public const string Resource = "UI/MenuNotice";
    [LooksUp(LookupKind.Child, Resource = Resource)] private const string TextPath = "NoticeText";

    public static GameObject? Show(World world, string name, string text)
    {
        world.Destroy(world.Find(name));
        var notice = CanvasPanels.Show(world, Resource, name);
        if (notice is null) return null;
        UiText.Set(notice, TextPath, text);
        return notice;
    }
}
