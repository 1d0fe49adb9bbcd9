using Captive.Game.State;

namespace Captive.Game.Events;

/// <summary>
/// A knock-out asks for an interstitial advertisement just before the player wakes. The granny's and the
/// grandpa's always ask; the dog's bites ask only every other time (<see cref="Enemies.Captor.AlternateAdvertisements"/>).
/// </summary>
public static class KnockOutAdvertisement
{
    public static void Listen(GameEvents events) => events.Subscribe<WakingSoon>(Ask);

    private static void Ask(WakingSoon waking)
    {
        if (waking.Captor.AlternateAdvertisements && VariblesGlobal.ADcounter != 0)
        {
            VariblesGlobal.ADcounter = 0;
            return;
        }
        VariblesGlobal.ADcounter = 1;
        VariblesGlobal.ShowADinter = true;
    }
}
