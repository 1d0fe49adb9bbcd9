using Captive.Engine.Input;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// An ordinary door. Locked, it rattles at any tap unless the player holds its key; a tap with the key
/// from within reach unlocks it for good and opens it at once, and the key stays in hand.
/// </summary>
public sealed class Door : SwingDoor
{
    protected override void OnPointerDown(PointerEvent pointer)
    {
        if (Lock && LockNameKey != VariblesGlobal.Hand.Held)
        {
            Rattle();
            return;
        }
        if (!Tap.Press(Time.Time, PlayerWithinReach())) return;
        Lock = false;
    }
}
