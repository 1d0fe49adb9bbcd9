using Captive.Engine.Core;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>The broken ladder: the hammer and the nails picked up mend it, and the whole ladder stands there instead.</summary>
public sealed class ladderBroken : TapObstacle
{
    [LooksUp] public string LongLadderName = "ladderLong811u82";
    /// <summary>The mended ladder, hidden until the repair.</summary>
    public GameObject? ladderLong811u82;

    protected override float Reach => 5f;
    protected override string? DoneKey => "LadderMended";
    protected override ItemId Tool => ItemId.Hammer;
    protected override bool Condition() => Holding(Tool) && VariblesGlobal.game2_Gvozdi >= 1;
    protected override string? Message => VariblesGlobalText.Text44;

    protected override void Start()
    {
        base.Start();
        ladderLong811u82 = Find(LongLadderName);
        ladderLong811u82?.SetActive(false);
    }

    protected override void Act() => TakeObject();

    public void TakeObject()
    {
        this.PlaySound("Sound/SoundComplete", Transform.Position);
        ladderLong811u82?.SetActive(true);
        World.Destroy(GameObject);
    }
}
