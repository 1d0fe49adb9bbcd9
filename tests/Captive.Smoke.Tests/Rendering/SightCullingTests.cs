using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Rendering;

namespace Captive.Smoke.Tests.Rendering;

/// <summary>
/// What walls hide is not drawn, and nothing is hidden that could show: a room behind a solid wall, and the
/// same room seen through a doorway, a window, or from inside a wardrobe.
/// </summary>
public class SightCullingTests
{
    private static readonly Vector3 Eye = new(0, 1.6f, 0);

    /// <summary>The box of a room 6 m ahead (+Z) of the eye, beyond a wall 3 m ahead.</summary>
    private static readonly (Vector3 Min, Vector3 Max) RoomBehind = (new Vector3(-2, 0, 4), new Vector3(2, 2.8f, 8));

    private static World WallAhead(string? hole = null, int layer = Layers.Default)
    {
        var w = new World(new WorldOptions { Content = new ContentLibrary(null), Seed = 1 });
        Box(w, "Floor", new Vector3(0, -0.05f, 0), new Vector3(40, 0.1f, 40));
        if (hole is null) Box(w, "Wall", new Vector3(0, 1.5f, 3), new Vector3(20, 3, 0.15f), layer);
        else
        {
            // A wall with a doorway 1 m wide and 2.3 m high, 2 m to the left of straight ahead.
            Box(w, "WallL", new Vector3(-6.5f, 1.5f, 3), new Vector3(8, 3, 0.15f), layer);
            Box(w, "WallR", new Vector3(5, 1.5f, 3), new Vector3(10, 3, 0.15f), layer);
            Box(w, "Lintel", new Vector3(-2, 2.65f, 3), new Vector3(1, 0.7f, 0.15f), layer);
        }
        w.RunFrame(1 / 60f);
        return w;
    }

    private static void Box(World w, string name, Vector3 centre, Vector3 size, int layer = Layers.Default)
    {
        var o = w.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private static CellSight Cast(World w, Vector3 eye)
    {
        var sight = new CellSight(w.Physics);
        sight.Cast(new ViewCamera(eye, Quaternion.Identity, 60, 0.05f, 200), 16f / 9f, 42f);
        return sight;
    }

    [Fact]
    public void A_room_behind_a_solid_wall_is_not_drawn_and_the_floor_before_it_is()
    {
        var w = WallAhead();
        var cells = Cast(w, Eye);
        Assert.False(cells.MayShow(RoomBehind.Min, RoomBehind.Max));
        Assert.True(cells.MayShow(new Vector3(-3, -0.1f, 0.5f), new Vector3(3, 0, 2.9f)));
        // A cellar under the floor the eye stands on is not seen through it.
        Assert.False(cells.MayShow(new Vector3(-4, -3, -4), new Vector3(4, -0.1f, 4)));
        var moving = new SightCulling(w.Physics);
        Assert.False(moving.MayShow(Eye, new Vector3(-0.3f, 0, 5.7f), new Vector3(0.3f, 0.6f, 6.3f)));
        Assert.False(moving.FigureMayShow(Eye, new Vector3(1, 0, 6), 1.8f));
    }

    [Fact]
    public void Through_a_doorway_or_a_window_the_room_behind_shows()
    {
        var doorway = WallAhead(hole: "door");
        Assert.True(Cast(doorway, Eye).MayShow(RoomBehind.Min, RoomBehind.Max));
        Assert.True(new SightCulling(doorway.Physics).FigureMayShow(Eye, new Vector3(-2.2f, 0, 6), 1.8f));

        // A window's collider stops the player, not the eye.
        var window = WallAhead(layer: Layers.IgnoreRaycast);
        Assert.True(Cast(window, Eye).MayShow(RoomBehind.Min, RoomBehind.Max));
        Assert.True(new SightCulling(window.Physics).MayShow(Eye, new Vector3(-0.3f, 0, 5.7f), new Vector3(0.3f, 0.6f, 6.3f)));
    }

    [Fact]
    public void From_inside_a_wardrobe_what_is_outside_still_shows()
    {
        var w = WallAhead(hole: "door");
        // The eye hides in a wardrobe whose box collider it stands inside.
        Box(w, "Wardrobe", new Vector3(0, 1, 0), new Vector3(1, 2, 0.8f));
        w.RunFrame(1 / 60f);
        Assert.True(Cast(w, Eye).MayShow(new Vector3(-3, -0.1f, 0.5f), new Vector3(3, 0, 2.9f)));
        Assert.True(new SightCulling(w.Physics).FigureMayShow(Eye, new Vector3(-6, 0, 2.2f), 1.8f));
    }
}
