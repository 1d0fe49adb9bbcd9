using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The screwdriver: taking it says what it opens in this chapter (the safe, or the cellar's fuse box), puts it in
/// the hand and hides the object lying here.
/// </summary>
public sealed class Screwdriver : GuardedPickupItem
{
    protected override string? TakeMessage =>
        Chapters.Of(World.SceneName)?.ScrewdriverTakeKey is { } key ? TextCatalog.Get(World, key) : VariblesGlobalText.Text21;
}
