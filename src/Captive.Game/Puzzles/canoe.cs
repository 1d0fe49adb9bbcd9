using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>The canoe by the river: with the paddle in hand the player rows away and chapter 2 ends.</summary>
#pragma warning disable CS8981 // the scenes name this class in lower case
public sealed class canoe : TapObstacle
{
    protected override float Reach => 4f;
    protected override ItemId Tool => ItemId.Paddle;
    protected override string? Message => VariblesGlobalText.Text46;

    protected override void Act() => TakeObject();

    public void TakeObject() => ChapterEscape.Finish(this, ChapterEscape.ByBoat);

    public void SoundComplete() => this.PlaySound("Sound/SoundComplete");
}
