using System.Numerics;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// The big piece of meat in the smokehouse: the knife cuts a piece, which drops under it. There is only
/// one piece (the world copy "gm_meat"), so every cut moves that piece; while it is in the hand a cut
/// only makes the sound.
/// </summary>
#pragma warning disable CS8981 // the scenes name this class in lower case
public sealed class meatbig : TapObstacle
{
    [LooksUp] private const string GmMeatName = "gm_meat";

    /// <summary>How far under the big meat the cut piece lands, metres.</summary>
    public const float DropBelow = 1f;

    protected override float Reach => 3f;
    protected override ItemId Tool => ItemId.Knife;
    protected override string? Message => VariblesGlobalText.Text49;

    protected override void Act() => TakeObject();

    public void TakeObject()
    {
        this.PlaySound("Sound/SoundPut", Transform.Position);
        if (Find(GmMeatName) is { } piece) piece.Transform.Position = Transform.Position - new Vector3(0, DropBelow, 0);
    }
}
