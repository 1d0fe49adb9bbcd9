using Captive.Engine.Core;

namespace Captive.Game.Player;

/// <summary>
/// A marker the scenes carry on some objects; it gives them no behaviour of its own, so placing it or
/// leaving it off changes nothing in play.
/// </summary>
public sealed class RotateCharacter : Behaviour
{
}
