using System.Numerics;
using Captive.Game.Events;
using Captive.Game.Player;

namespace Captive.Game.Puzzles;

/// <summary>A cracked wall the hammer breaks down; the crash always brings granny.</summary>
public sealed class WallBreak : TapObstacle
{
    /// <summary>Where the rubble appears, from the wall's foot.</summary>
    public static readonly Vector3 DebrisOffset = new(0.26f, 1.5f, 0f);

    protected override float Reach => 5f;
    protected override string? DoneKey => "WallBroken";
    protected override ItemId Tool => ItemId.Hammer;
    protected override string? Message => State.VariblesGlobalText.Text15;

    protected override void Act() => TakeObject();

    public void TakeObject()
    {
        this.PlaySound("Sound/wallBreak", Transform.Position);
        if (Player is { } player) World.Events().Publish(new Noise(player.Transform.Position));
        var rubble = World.Instantiate("WallEmu");
        if (rubble is not null) rubble.Transform.SetPositionAndRotation(Transform.Position + DebrisOffset, Transform.Rotation);
        World.Destroy(GameObject);
    }
}
