using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// What everything the player works with a short tap shares (items, obstacles, doors, the workbench, the
/// cabinets): the player's body, found when it starts, that reach is measured from, and the one
/// <see cref="TapGesture"/> its presses and releases go through.
/// </summary>
public abstract class TapTarget : Behaviour, ITapTarget
{
    /// <summary>The name <see cref="Player"/> is found by when the behaviour starts.</summary>
    [LooksUp] public string PlayerName = SceneNames.Player;

    /// <summary>The player's body, whose position reach is measured from.</summary>
    public GameObject? Player;

    /// <summary>The press and release that work it.</summary>
    protected TapGesture Tap { get; } = new();

    /// <summary>Game time of the last press that counted.</summary>
    public float clickTime
    {
        get => Tap.PressTime;
        set => Tap.PressTime = value;
    }

    protected override void Start() => Player = Find(PlayerName);

    public abstract bool InTapReach();

    /// <summary>Whether the player's body stands within <paramref name="reach"/> metres of this object (inclusive).</summary>
    protected bool PlayerWithin(float reach) => TapGesture.InReach(Player, Transform, reach);
}
