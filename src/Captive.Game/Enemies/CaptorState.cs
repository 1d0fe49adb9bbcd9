namespace Captive.Game.Enemies;

/// <summary>
/// What a captor is doing. The numbers are the ones scripts and the state dump show
/// (<see cref="Captor.State"/>), so they stay as they are.
/// </summary>
public enum CaptorState
{
    /// <summary>Walking to its target; the grandpa also waits at his post in it.</summary>
    Walking = 0,

    /// <summary>Searching (or pausing) where it arrived.</summary>
    Searching = 1,

    /// <summary>Hit by a stun-gun bullet: lying, blind, held in place.</summary>
    Stunned = 2,

    /// <summary>Holding the player within arm's reach, until the kick.</summary>
    Attacking = 3,

    /// <summary>The player's view tumbles away; the respawn follows.</summary>
    KnockedOut = 4,

    /// <summary>The dog alone: going for the meat and eating it, blind to the player.</summary>
    Eating = 5,
}
