using Captive.Engine.Core;
using Captive.Game.Events;

namespace Captive.Game.Tests.Events;

/// <summary>Everything of one kind published on a world's events from now on, in order.</summary>
internal static class Heard
{
    public static List<T> On<T>(World world) where T : struct
    {
        var heard = new List<T>();
        world.Events().Subscribe<T>(heard.Add);
        return heard;
    }
}
