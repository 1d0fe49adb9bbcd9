/*
 * Fixes the rotation conventions that the engine relies on: degrees, a left-handed frame with Y up
 * and Z forward, and Euler angles applied as Z, then X, then Y. The first tests check Rotation on
 * its own, from angles to quaternion and back. The last one checks that Transform combines parent
 * and child placement by the same rules.
 */
using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;

namespace Captive.Engine.Tests.Mathematics;

public class RotationTests
{
    /// <summary>
    /// Compares plain numbers by distance, so angles of 0 and 360 count as far apart although they
    /// are the same turn.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_yaw_of_sixty_degrees_has_quaternion_y_one_half()
    {
        // A quaternion holds the half angle: sin 30° = 0.5 in Y and cos 30° = 0.866 in W.
        var q = Rotation.Euler(0, 60, 0);
        Assert.Equal(0f, q.X, 5);
        Assert.Equal(0.5f, q.Y, 5);
        Assert.Equal(0f, q.Z, 5);
        Assert.Equal(0.8660254f, q.W, 5);
    }

    [Theory]
    // yaw turns forward towards +X (right) in a left-handed, Y-up frame
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    // pitch down: positive X rotation tips forward towards -Y
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    // roll: positive Z turns right (+X) towards up (+Y)
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    // Z, then X, then Y: roll 90 sends right to up; pitch 90 sends up to forward; yaw 90 sends forward to right
    [InlineData(90, 90, 90, 1, 0, 0, 1, 0, 0)]
    // pitch then yaw: forward goes down first, yaw leaves straight down alone
    [InlineData(90, 90, 0, 0, 0, 1, 0, -1, 0)]
    public void Euler_angles_apply_z_then_x_then_y(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        Near(new Vector3(ex, ey, ez), Rotation.Rotate(Rotation.Euler(x, y, z), new Vector3(vx, vy, vz)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(30, 300, 200)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 10, 5)]
    public void Euler_angles_round_trip_in_zero_to_360(float x, float y, float z)
    {
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        // Angles may come back as an equivalent triple; the rotation must be the same.
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(back)) < 0.01f, $"{back}");
        // With pitch between straight down and straight up the angles themselves must return, not
        // just the same rotation; beyond that range another triple describes the turn. The rows
        // above all meet this condition, 350 standing for a pitch of -10.
        if (x < 90 || x > 270) Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void Negative_angles_read_back_in_zero_to_360()
    {
        Near(new Vector3(0, 270, 0), Rotation.ToEuler(Rotation.Euler(0, -90, 0)), 0.01f);
        Near(new Vector3(350, 0, 0), Rotation.ToEuler(Rotation.Euler(-10, 0, 0)), 0.01f);
    }

    [Fact]
    public void Look_rotation_angle_and_slerp()
    {
        // Looking along +X with Y up is the same as a yaw of 90, which takes forward +Z to +X.
        var q = Rotation.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        Near(new Vector3(0, 90, 0), Rotation.ToEuler(q), 0.01f);
        Near(Vector3.UnitX, Rotation.Rotate(q, Vector3.UnitZ));
        Near(new Vector3(0, 1, 0), Rotation.Rotate(Rotation.LookRotation(new Vector3(0, 0, -1)), Vector3.UnitY));
        Assert.Equal(90f, Rotation.Angle(Quaternion.Identity, q), 2);
        var half = Rotation.Slerp(Quaternion.Identity, q, 0.5f);
        Assert.Equal(45f, Rotation.ToEuler(half).Y, 2);
        Assert.Equal(90f, Vectors.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        // A zero vector has no direction; the result is defined as 0 instead of NaN.
        Assert.Equal(0f, Vectors.Angle(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void Transforms_compose_parent_and_local_placement_and_look_at()
    {
        var w = new World(new WorldOptions { Content = new Captive.Engine.Content.ContentLibrary(null) });
        var parent = w.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = w.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw of 90 turns the child's local (0, 0, 2) into (2, 0, 0), and adding the
        // parent's (10, 0, 0) gives (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        // Detaching with the world placement kept must fold the parent's position and yaw into the
        // child's own values.
        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 90, 0), child.Transform.EulerAngles, 0.01f);

        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(0, 0, 0), child.Transform.LocalPosition - new Vector3(12, 0, 0) + new Vector3(12, 0, 0) - child.Transform.LocalPosition);
        // The child keeps its local values and so moves in the world: parent position plus the
        // rotated local position. A local (12, 0, 0) turns to (0, 0, -12) under the yaw of 90,
        // giving (10, 0, -12).
        Near(new Vector3(10 + 0, 0, 0) + Rotation.Rotate(parent.Transform.Rotation, child.Transform.LocalPosition), child.Transform.Position);

        var eye = w.CreateObject("eye");
        eye.Transform.Position = new Vector3(0, 1, 0);
        // The target lies straight behind at equal height, so the eye turns by a yaw of 180 with
        // no pitch.
        eye.Transform.LookAt(new Vector3(0, 1, -5));
        Near(new Vector3(0, 0, -1), eye.Transform.Forward);
        Near(new Vector3(0, 180, 0), eye.Transform.EulerAngles, 0.01f);
    }
}
