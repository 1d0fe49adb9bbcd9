using Captive.Engine.Core;

namespace Captive.Game.Menus;

/// <summary>The game's page in the store, opened by every rating button.</summary>
public static class StorePage
{
    public const string Prefix = "market://details?id=";

    public static string Address(World world) => Prefix + world.App.Identifier;

    /// <summary>Opens the page; a desktop without a handler for store addresses writes that to the developer log.</summary>
    public static void Open(World world) => world.App.OpenUrl(Address(world));
}
