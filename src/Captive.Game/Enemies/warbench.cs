using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Game.State;
using Captive.Game.Player;

namespace Captive.Game.Enemies;

/// <summary>
/// The workbench where the two stun-gun parts are put together: until then the gun waits out of sight
/// under the floor, and a tap with both parts found puts it on the bench, to be taken like any item.
/// </summary>
#pragma warning disable CS8981 // the scenes name this class in lower case
public sealed class warbench : TapTarget
{
    public const float Reach = 3f;

    /// <summary>How far below its place the gun waits until it is assembled.</summary>
    public const float HiddenDepth = 100f;

    [LooksUp] public string PistolName = "gm_Pistol";
    public GameObject? gm_pistol;
    public Vector3 PosPistol;

    /// <summary>1 once the gun has been assembled.</summary>
    public int State;

    protected override void Start()
    {
        base.Start();
        gm_pistol = Find(PistolName);
        if (gm_pistol is null) return;
        PosPistol = gm_pistol.Transform.Position;
        gm_pistol.Transform.Position = PosPistol - new Vector3(0, HiddenDepth, 0);
    }

    public override bool InTapReach() => PlayerWithinReach();

    private bool PlayerWithinReach() => PlayerWithin(Reach);

    protected override void OnPointerDown(PointerEvent pointer) => Tap.Press(Time.Time, PlayerWithinReach());

    protected override void OnPointerUp(PointerEvent pointer)
    {
        if (Tap.Release(Time.Time, PlayerWithinReach())) TakeObject();
    }

    /// <summary>Assembles the gun when both parts have been found; else says what is missing.</summary>
    public void TakeObject()
    {
        if (State != 0) return;
        if (VariblesGlobal.PartPistol > 1)
        {
            if (World.Instantiate("Sound/metalhit") is { } sound) sound.Transform.Position = Transform.Position;
            if (gm_pistol is not null) gm_pistol.Transform.Position = PosPistol;
            State = 1;
        }
        else
        {
            InfoBox.Show(World, VariblesGlobalText.Text11);
        }
    }
}
#pragma warning restore CS8981
