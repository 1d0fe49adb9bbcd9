using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Physics;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Tests.Player;

/// <summary>
/// A tap at the crosshair takes the first collider the view ray meets. Where two items' tap boxes reach into
/// each other, the ray meets both at the same face and either may win: the player aims at the meat and gets the
/// board lying under it. Items laid out in a scene keep their boxes apart.
/// </summary>
public class ItemsUnderTheCrosshairTests
{
    [Theory]
    [InlineData("captors")]
    [InlineData("granny")]
    [InlineData("grandpa")]
    [InlineData("dog")]
    [InlineData("sandbox")]
    public void No_two_items_lying_in_a_scene_reach_into_each_other(string scene)
    {
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", width: 1280, height: 720);
        world.LoadScene(scene);
        new HeadlessLoop(world).Frames(1);
        var items = world.FindObjectsOfType<PickupItem>()
            .Where(i => i.IsActiveAndEnabled && i.GetComponent<Collider>() is { IsActiveAndEnabled: true })
            .Select(i => (i.GameObject.Name, Box: i.GetComponent<Collider>()!.Bounds))
            .ToList();
        var overlapping = new List<string>();
        for (int a = 0; a < items.Count; a++)
            for (int b = a + 1; b < items.Count; b++)
                if (Overlap(items[a].Box, items[b].Box)) overlapping.Add($"{items[a].Name} and {items[b].Name}");
        Assert.Empty(overlapping);
    }

    /// <summary>Whether two boxes share volume (touching faces do not count).</summary>
    private static bool Overlap(Bounds a, Bounds b)
    {
        const float margin = 1e-3f;
        var lo = Vector3.Max(a.Min, b.Min);
        var hi = Vector3.Min(a.Max, b.Max);
        return hi.X - lo.X > margin && hi.Y - lo.Y > margin && hi.Z - lo.Z > margin;
    }

    [Fact]
    public void A_click_at_the_meat_in_the_captors_hall_takes_the_meat()
    {
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", width: 1280, height: 720);
        world.LoadScene("captors");
        var loop = new HeadlessLoop(world);
        loop.Frames(1);
        VariblesGlobal.PauseGame = true;
        var meat = world.FindObjectOfType<meat>()!.GetComponent<Collider>()!.Bounds.Center;
        Aim(world, meat, Vector3.UnitX);
        loop.Frames(1);
        Assert.Equal("gm_meat", world.Rendering.Highlight?.Name);
        world.Input.SetPointerPosition(world.Ui.ViewCentre);
        world.Input.SetPointerPressed(true);
        world.Input.SetPointerPressed(false);
        loop.Frames(2);
        Assert.Equal("meat", VariblesGlobal.SelectObject);
    }

    /// <summary>Stands the player 1.5 m from the point on the side <paramref name="from"/> and aims the view at it.</summary>
    private static void Aim(World world, Vector3 point, Vector3 from)
    {
        var body = world.Find("FPSController")!;
        var camera = world.Find("FirstPersonCharacter")!.Transform;
        var controller = body.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        body.Transform.Position = new Vector3(point.X, body.Transform.Position.Y, point.Z) + Vector3.Normalize(from) * 1.5f;
        controller.Enabled = true;
        var look = point - camera.Position;
        body.Transform.Rotation = Rotation.Euler(0, MathF.Atan2(look.X, look.Z) * Rotation.Rad2Deg, 0);
        camera.LocalRotation = Rotation.Euler(-MathF.Asin(look.Y / look.Length()) * Rotation.Rad2Deg, 0, 0);
        body.GetComponent<FirstPersonController>()!.m_MouseLook.Init(body.Transform, camera);
    }
}
