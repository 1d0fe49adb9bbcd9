using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// One of four screws that hold a lid or a door: the wrench turns it out, and the fourth screw out of a
/// group lets the target go. Each group counts its own screws in the game state.
/// </summary>
public abstract class ScrewGroup : TapObstacle
{
    /// <summary>Screws a target is held by.</summary>
    public const int ScrewsPerTarget = 4;

    /// <summary>How long a released target stays before it goes, seconds.</summary>
    public const float TargetLifetime = 2f;

    protected override float Reach => 3f;
    protected override ItemId Tool => ItemId.Wrench;
    protected override string? Message => VariblesGlobalText.Text17;

    /// <summary>Adds one to this group's counter and returns the new count.</summary>
    protected abstract int CountScrew();

    /// <summary>Finds what the group holds.</summary>
    protected abstract GameObject? FindTarget();

    /// <summary>What the target does once free; it has a body by then.</summary>
    protected abstract void Loosen(GameObject target, Rigidbody body);

    private bool _lastOut;

    // A screw coming out is heard (a squeak and a clink) and said; the last one says what it freed.
    protected override string? DoneKey => _lastOut ? "ScrewsDone" : "ScrewOut";

    protected override void Act() => TakeObject();

    public void TakeObject()
    {
        _lastOut = CountScrew() >= ScrewsPerTarget;
        if (_lastOut) Release();
        this.PlaySound("Sound/SoundPut", Transform.Position);
        World.Destroy(GameObject);
    }

    private void Release()
    {
        // A group with more screws than its target needs must not act on a target that already fell or went.
        var target = FindTarget();
        if (target is null || target.GetComponent<Rigidbody>() is not null) return;
        var body = target.AddComponent<Rigidbody>();
        Loosen(target, body);
        target.AddComponent(new Destroy { DestroyTimer = TargetLifetime });
    }
}

/// <summary>The lid's screws, which free it to fall.</summary>
public abstract class LidScrew : ScrewGroup
{
    [LooksUp] private const string KrishkaName = "Krishka";

    protected override GameObject? FindTarget() => Find(KrishkaName);
    protected override void Loosen(GameObject target, Rigidbody body) { }
}

/// <summary>A door's screws: the freed door is kicked out along the player's view and crashes down.</summary>
public abstract class DoorScrew : ScrewGroup
{
    /// <summary>Newtons of the push on a freed door, along the player's forward direction.</summary>
    public const float Push = 100f;

    protected override void Loosen(GameObject target, Rigidbody body)
    {
        if (Player is { } player) body.AddForce(player.Transform.Forward * Push);
        this.PlaySound("sound/SoundDoorCrash", target.Transform.Position);
    }
}
