using Captive.Engine.Core;

namespace Captive.Game.State;

/// <summary>
/// Shows a message in the info box, the game's one way of telling the player something during play.
/// Every caller goes through here so the rule stays in one place: at most one box at a time, and a
/// message that comes while one is up is dropped, not queued.
/// </summary>
public static class InfoBox
{
    /// <summary>Name of a shown box; while an active object of this name exists, new messages are dropped.</summary>
    [LooksUp(Transient = true)] public const string ObjectName = "infobox";

    /// <summary>
    /// Shows <paramref name="text"/> (a text key read just now, so it is in the current language) unless
    /// a box is already up. True when a box was created.
    /// </summary>
    public static bool Show(World world, string? text)
    {
        if (world.Find(ObjectName) is not null) return false;
        VariblesGlobal.infoboxText = text ?? "";
        return CanvasPanels.Show(world, "UI/infobox", ObjectName) is not null;
    }
}
