using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The drop button: empties the hand and asks the hand to put the item back into the world beside the
/// player. Shown by the hand only while something is held.
/// </summary>
public sealed class IcoDropDown : Behaviour
{
    /// <summary>Bound to the button's click.</summary>
    public void ClickIco()
    {
        VariblesGlobal.Hand.Drop();
        World.Instantiate("Sound/SoundPut");
    }
}
