using System.Globalization;
using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Events;

/// <summary>The skull on the HUD: every knock-out is counted and the count shown beside it.</summary>
public static class SkullCounter
{
    /// <summary>The HUD text beside the skull.</summary>
    [LooksUp] public const string TextName = "IcoSkullText";

    public static void Listen(GameEvents events, World world) => events.Subscribe<KnockOut>(_ => Count(world));

    private static void Count(World world)
    {
        VariblesGlobal.Death++;
        UiText.Set(world.Find(TextName), VariblesGlobal.Death.ToString(CultureInfo.InvariantCulture));
    }
}
