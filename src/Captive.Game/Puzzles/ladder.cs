using System.Numerics;
using Captive.Engine.Mathematics;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>The ladder up to the bridge deck: a tap from below plays the climb, which ends at the top.</summary>
#pragma warning disable CS8981 // the scenes name this class in lower case
public sealed class ladder : TapObstacle
{
    [LooksUp(Transient = true)] private const string ClimbCameraName = "CameraLaddern";

    /// <summary>Below this height the player stands at the foot of the ladder.</summary>
    public const float TopHeight = 3f;

    /// <summary>Where the climb camera starts, at the foot of the ladder.</summary>
    public Vector3 CameraLadderDefaultPos = new(-89.54f, 2.2f, -90.31f);

    protected override float Reach => 5f;

    protected override void Act() => TakeObject();

    public void TakeObject()
    {
        if (Player is not { } player || player.Transform.Position.Y >= TopHeight) return;
        // Already climbing: the one climb camera there is plays on.
        if (World.Find(ClimbCameraName) is not null) return;
        var climb = World.Instantiate("CameraLaddern");
        if (climb is null) return;
        climb.Name = ClimbCameraName;
        climb.Transform.SetPositionAndRotation(CameraLadderDefaultPos, Rotation.Euler(0, 90, 0));
    }
}
