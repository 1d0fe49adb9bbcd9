using Captive.Engine.Core;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// The hole in the floor: the board laid over it is used up and "set_wood" lies there instead. The marker
/// itself only hides its mesh; its collider stays as the floor's patch.
/// </summary>
public sealed class ActionWood : TapObstacle
{
    [LooksUp] public string SetWoodName = "set_wood";
    /// <summary>The board lying over the hole, hidden until it is laid.</summary>
    public GameObject? set_wood;

    protected override float Reach => 3f;
    protected override bool NeedsItem => true;
    protected override ItemId Tool => ItemId.Board;

    protected override void Start()
    {
        base.Start();
        set_wood = Find(SetWoodName);
        set_wood?.SetActive(false);
    }

    protected override void Act() => TakeObject();

    public void TakeObject()
    {
        VariblesGlobal.Hand.UseUp();
        SceneHelpers.SetMeshVisible(GameObject, false);
        set_wood?.SetActive(true);
    }
}
