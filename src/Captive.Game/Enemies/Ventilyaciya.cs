using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// The inside of a ventilation duct: while the player is in it the crouch and stand buttons are gone, so
/// the player stays down until out again.
/// </summary>
public sealed class Ventilyaciya : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) VariblesGlobal.tCanvasUpDown = 1;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) VariblesGlobal.tCanvasUpDown = 0;
    }
}
