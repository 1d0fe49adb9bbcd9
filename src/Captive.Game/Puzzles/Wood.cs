using Captive.Engine.Core;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>A long plank the saw cuts: the cut board ("gm_wood") is left to take, the plank goes.</summary>
public sealed class Wood : TapObstacle
{
    [LooksUp] public string WoodName = "gm_wood";
    /// <summary>The cut board, hidden until the plank is sawn.</summary>
    public GameObject? gm_wood;

    protected override float Reach => 8f;
    protected override string? DoneKey => "BoardSawn";
    protected override ItemId Tool => ItemId.Saw;
    protected override string? Message => State.VariblesGlobalText.Text8;

    protected override void Start()
    {
        base.Start();
        gm_wood = Find(WoodName);
        gm_wood?.SetActive(false);
    }

    protected override void Act() => TakeObject();

    public void TakeObject()
    {
        gm_wood?.SetActive(true);
        World.Destroy(GameObject);
    }
}
