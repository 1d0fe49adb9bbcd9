using Captive.Engine.Core;
using Captive.Engine.UI;

namespace Captive.Game.Player;

/// <summary>
/// Holds the stick and the jump button of the play canvas for the authors' reference; it does nothing by
/// itself (the body is fed by <see cref="MoveScript"/>).
/// </summary>
public sealed class FirstPersonInput : Behaviour
{
    public Joystick? LeftJoustick;
    public FixedButton? Button;
}
