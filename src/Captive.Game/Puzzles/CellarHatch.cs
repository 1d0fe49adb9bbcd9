using Captive.Engine.Physics;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// The hatch at the top of the cellar stair, the way out of chapter 3. Its lock is worked from the keypad on
/// the wall (the code lock), and even unlocked the old hatch sticks: the crowbar levers it up, and the player
/// climbs out. The messages say which of the two is still missing.
/// </summary>
public sealed class CellarHatch : TapObstacle
{
    /// <summary>How far the levered hatch swings up about its hinge, degrees.</summary>
    public float Angle = -100f;

    public bool Open;

    protected override float Reach => 4.5f;

    private static bool Unlocked => VariblesGlobal.CODEnumberGenerateOpen == "OPEN";

    protected override ItemId Tool => ItemId.Crowbar;
    protected override bool Condition() => !Open && Unlocked && Holding(Tool);

    protected override string? Message =>
        Open ? null : Unlocked ? VariblesGlobalText.Cellar6 : VariblesGlobalText.Cellar5;

    protected override void Act() => TakeObject();

    public void TakeObject()
    {
        if (Open) return;
        Open = true;
        Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = Angle };
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        this.PlaySound("Sound/OpenMetal", Transform.Position);
        CellarEscape.Finish(this);
    }
}
