using System.Numerics;
using Captive.Game.Enemies;
using Captive.Game.State;
using static Captive.Game.Tests.Enemies.CaptorFixture;

namespace Captive.Game.Tests.Enemies;

/// <summary>The attack camera shows the captor from in front; a captor facing a wall when it attacks must not be seen from inside the wall.</summary>
public class AttackCameraTests
{
    [Theory]
    [InlineData("Enemies/Granny", "CameraGrandMA", true)]
    [InlineData("Enemies/Granny", "CameraGrandMA", false)]
    [InlineData("Enemies/Grandpa", "CameraGrandPA", true)]
    [InlineData("Enemies/Dog", "CameraDogPA", true)]
    [InlineData("Enemies/Dog", "CameraDogPA", false)]
    public void Attacking_with_a_wall_ahead_the_camera_stays_on_the_captors_side_of_it(string captor, string cameraName, bool wall)
    {
        // The captor faces +Z with a wall 0.8 m ahead; the player stands at its side, within arm's reach.
        var extra = new List<System.Text.Json.Nodes.JsonObject> { Prefab(captor, Vector3.Zero) };
        if (wall) extra.Add(Wall("Wall", new Vector3(0, 1.5f, 0.9f), new Vector3(6, 3, 0.2f)));
        // Hidden for the first frame, so the camera is read where it was given before any attack moves it.
        var loop = Start(Field(new Vector3(1.5f, 0.95f, 0), [.. extra]), beforeFirstFrame: _ => VariblesGlobal.PlayerHide = 1);
        var world = loop.World;
        var self = world.FindObjectOfType<Captor>()!;
        var camera = world.FindIncludingInactive(cameraName)!;
        var local = camera.Transform.LocalPosition;
        VariblesGlobal.PlayerHide = 0;
        Assert.True(loop.Until(() => self.State == 3, 1));
        loop.Frames(1);
        Assert.True(camera.ActiveSelf);
        var place = camera.Transform.Position;
        if (wall)
        {
            Assert.InRange(place.Z, 0.1f, 0.8f - Captor.CameraClearance + 0.01f);
            Assert.Equal(self.Transform.TransformPoint(local).Y, place.Y, 3);
        }
        else
        {
            Assert.Equal(local, camera.Transform.LocalPosition);
        }

        // After the knock-out the camera is back on its captor as it was given.
        Assert.True(loop.Until(() => self.State != 3 && self.State != 4, 7));
        Assert.Equal(local, camera.Transform.LocalPosition);
    }
}
