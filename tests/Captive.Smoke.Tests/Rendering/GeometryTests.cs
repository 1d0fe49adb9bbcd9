/*
 * Checks the parts of the renderer that can be computed without a window: mesh data, static
 * batching, painted pixels, camera culling, figure poses, hand grips and the readable side of
 * texts in the world. Most tests build a small input, call one function and compare numbers. The
 * grip and pose tests need a World, and the pose test also steps it with a HeadlessLoop, because a
 * blend depends on time passed. Expected values are mostly worked out from geometry, so a change
 * of mesh size, cell size or axis convention shows up here first.
 */
using System.Numerics;
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using Captive.Rendering;

namespace Captive.Smoke.Tests.Rendering;

/// <summary>
/// Covers the primitive meshes, box mapping and the two pixel painters, whose buffers hold four
/// bytes per pixel with alpha last.
/// </summary>
public class GeometryTests
{
    /// <summary>
    /// Taken from the enum itself, so a new shape is tested as soon as it is declared.
    /// </summary>
    public static TheoryData<PrimitiveMesh> Shapes() => new(Enum.GetValues<PrimitiveMesh>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_is_stored_so_that_the_mirror_into_raylibs_frame_leaves_its_lit_side_in_front(PrimitiveMesh shape)
    {
        var m = Primitives.Get(shape);
        Assert.True(m.VertexCount > 0 && m.VertexCount % 3 == 0);
        for (int i = 0; i < m.VertexCount; i += 3)
        {
            // The cross product gives the side the stored order faces. Corners (0,0,0), (1,0,0),
            // (0,1,0) give +Z, so with a normal of −Z the dot product is −1 and the triangle
            // passes. A triangle without area gives 0 and passes too.
            var face = Vector3.Cross(m.Positions[i + 1] - m.Positions[i], m.Positions[i + 2] - m.Positions[i]);
            var normal = m.Normals[i] + m.Normals[i + 1] + m.Normals[i + 2];
            // Stored against the normal in game coordinates: z → −z turns it to face the normal, counter-clockwise.
            Assert.True(Vector3.Dot(face, normal) <= 1e-6f, $"{shape} triangle {i / 3} winds the visible way before the mirror");
        }
    }

    /// <summary>
    /// The figures are half sizes: a plane of 5 by 5 is 10 m wide, and a capsule with 1 is 2 m
    /// high.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveMesh.Cube, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Cylinder, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveMesh.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveMesh.Plane, 5f, 0f, 5f)]
    [InlineData(PrimitiveMesh.Quad, 0.5f, 0.5f, 0f)]
    [InlineData(PrimitiveMesh.Cone, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Wedge, 0.5f, 0.5f, 0.5f)]
    public void Shapes_have_the_sizes_the_colliders_and_the_ui_helpers_assume(PrimitiveMesh shape, float x, float y, float z)
    {
        var m = Primitives.Get(shape);
        // Vector3.Max works per component, so this is the corner of the bounding box and need not
        // be a vertex of the mesh.
        var max = m.Positions.Aggregate(Vector3.Max);
        var min = m.Positions.Aggregate(Vector3.Min);
        // The mesh may miss by a centimetre, as the facets of a round shape need not touch its
        // true extent; HalfExtents below has to match exactly.
        Assert.Equal(new Vector3(x, y, z), max, new Near(0.01f));
        Assert.Equal(-new Vector3(x, y, z), min, new Near(0.01f));
        Assert.Equal(PrimitiveMeshes.HalfExtents(shape), new Vector3(x, y, z));
    }

    [Fact]
    public void A_cube_shares_its_corners_per_face_when_indexed()
    {
        // Corners are shared within a face but not between faces, whose normals differ: 6 × 4 = 24
        // positions, and 6 faces × 2 triangles × 3 = 36 indices.
        var indexed = Primitives.Get(PrimitiveMesh.Cube).ToIndexed();
        Assert.Equal(24, indexed.Positions.Count);
        Assert.Equal(36, indexed.Indices.Count);
    }

    [Fact]
    public void Static_boxes_merge_by_surface_and_tile_their_texture_by_the_metre()
    {
        var cube = Primitives.Get(PrimitiveMesh.Cube);
        var wood = new SurfaceKey(ProceduralTexture.WoodPlanks, false, Vector3.Zero, false);
        var tiles = new SurfaceKey(ProceduralTexture.Tiles, false, Vector3.Zero, false);
        var items = new[]
        {
            new BatchItem(cube, Matrix4x4.CreateScale(4, 2, 1), new Vector3(4, 2, 1), wood, 0xFFFFFFFF, Vector2.One),
            new BatchItem(cube, Matrix4x4.CreateTranslation(5, 0, 0), Vector3.One, wood, 0xFF0000FF, Vector2.One),
            new BatchItem(cube, Matrix4x4.Identity, Vector3.One, tiles, 0xFFFFFFFF, Vector2.One),
        };
        // The two wooden boxes differ in colour and size but have equal keys, so they fall into
        // one group; the tiles make the second.
        var groups = items.GroupBy(i => i.Key).ToList();
        Assert.Equal(2, groups.Count);
        // A 4 m wide face spans four texture repeats; its side spans one.
        var front = StaticBatch.BoxMap(new Vector3(2, 1, -0.5f), -Vector3.UnitZ) - StaticBatch.BoxMap(new Vector3(-2, -1, -0.5f), -Vector3.UnitZ);
        // The face is 4 m wide and 2 m high, and V falls as Y rises, hence −2.
        Assert.Equal(new Vector2(4, -2), front);
        var side = StaticBatch.BoxMap(new Vector3(2, 1, 0.5f), Vector3.UnitX) - StaticBatch.BoxMap(new Vector3(2, 1, -0.5f), Vector3.UnitX);
        // On a face that looks along X, U follows Z: 1 m of depth is one repeat, and V stays put
        // because Y is the same at both points.
        Assert.Equal(new Vector2(1, 0), side);
    }

    /// <summary>
    /// Several state names lead to one pose, with or without the "is" prefix, and an empty name
    /// falls to Idle.
    /// </summary>
    [Theory]
    [InlineData("walk", "Walk")]
    [InlineData("isWalking", "Walk")]
    [InlineData("Run", "Walk")]
    [InlineData("search", "Search")]
    [InlineData("attack", "Attack")]
    [InlineData("isAttacking", "Attack")]
    [InlineData("lunge", "Attack")]
    [InlineData("die", "Lying")]
    [InlineData("stunned", "Lying")]
    [InlineData("lying", "Lying")]
    [InlineData("isEat", "Eat")]
    [InlineData("idle", "Idle")]
    [InlineData("isIdle", "Idle")]
    [InlineData("", "Idle")]
    public void Animator_states_pick_the_pose_the_rig_is_drawn_in(string state, string pose) =>
        Assert.Equal(pose, CaptorFigures.GaitOf(state).ToString());

    [Fact]
    public void Every_picture_but_the_plain_shapes_is_painted_with_something_on_it_and_transparent_corners_where_round()
    {
        foreach (var p in Enum.GetValues<Picture>())
        {
            // Painted at 32 × 32, so the counts below are out of 1024 pixels.
            var px = PicturePainter.Paint(p, 32);
            if (p is Picture.Solid or Picture.Rounded)
            {
                Assert.Null(px);
                continue;
            }
            Assert.NotNull(px);
            int covered = 0;
            // Starts at 3 and steps by 4 to read only alpha; a pixel counts when it is more than
            // half opaque.
            for (int i = 3; i < px!.Length; i += 4) if (px[i] > 128) covered++;
            // 1024 / 20 is 51 in whole numbers, so at least 52 pixels have to be covered.
            Assert.True(covered > 32 * 32 / 20, $"{p} is nearly empty");
            Assert.True(covered < 32 * 32 || p is Picture.Vignette, $"{p} covers everything");
        }
        var circle = PicturePainter.Paint(Picture.Circle, 32)!;
        // Byte 3 is the alpha of the first pixel, a corner that the circle does not reach.
        Assert.Equal(0, circle[3]);
    }

    [Theory]
    [InlineData(ProceduralTexture.WoodPlanks)]
    [InlineData(ProceduralTexture.Plaster)]
    [InlineData(ProceduralTexture.Grass)]
    [InlineData(ProceduralTexture.Water)]
    public void Surfaces_repeat_without_a_seam(ProceduralTexture pattern)
    {
        const int size = 64;
        var px = SurfacePatterns.Paint(pattern, size);
        double edge = 0, inner = 0;
        for (int y = 0; y < size; y++)
        {
            // Compares the last pixel of the row with its first, which lie side by side once the
            // texture repeats; the inner sum takes columns 31 and 32 of the same row as the
            // measure of normal change.
            edge += Diff(px, (y * size + size - 1) * 4, (y * size) * 4);
            inner += Diff(px, (y * size + size / 2 - 1) * 4, (y * size + size / 2) * 4);
        }
        // Across the wrap the step is no bigger than between two neighbours inside the tile.
        Assert.True(edge <= inner * 2.5 + size * 4, $"{pattern}: seam {edge} against {inner} inside");
    }

    /// <summary>
    /// Sums the steps in the three colour channels; alpha is left out.
    /// </summary>
    private static double Diff(byte[] px, int a, int b) =>
        Math.Abs(px[a] - px[b]) + Math.Abs(px[a + 1] - px[b + 1]) + Math.Abs(px[a + 2] - px[b + 2]);

    /// <summary>
    /// Vectors within a tolerance cannot be given matching hashes in general, so the hash is
    /// constant and Equals alone decides.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}

public class ViewCameraTests
{
    [Theory]
    [InlineData(0, 0, 10, true)]      // straight ahead
    [InlineData(0, 0, -10, false)]    // behind
    [InlineData(30, 0, 10, false)]    // far off to the right
    [InlineData(8, 0, 10, true)]      // inside the wide horizontal view
    [InlineData(0, 12, 10, false)]    // above the vertical view
    [InlineData(0, 0, 300, false)]    // past the far plane
    [InlineData(0, 0, 0.5f, true)]    // a box around the eye's near plane
    public void Boxes_outside_the_view_pyramid_are_skipped(float x, float y, float z, bool visible)
    {
        // The 60 degrees are vertical. At 10 m the view reaches 10 × tan 30° = 5.8 m up and, times
        // 16/9, 10.3 m sideways, so the 2 m box at X 8 is inside while the one at Y 12 is out.
        var camera = new ViewCamera(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, 60, 0.1f, 200);
        var c = new System.Numerics.Vector3(x, y, z);
        Assert.Equal(visible, camera.CanSee(c - System.Numerics.Vector3.One, c + System.Numerics.Vector3.One, 16f / 9f));
    }

    [Fact]
    public void A_turned_camera_sees_what_its_forward_axis_points_at()
    {
        // A yaw of 90 degrees turns the forward axis from +Z to +X, so the box at +10 is ahead and
        // its mirror image is behind.
        var camera = new ViewCamera(System.Numerics.Vector3.Zero, Captive.Engine.Mathematics.Rotation.Euler(0, 90, 0), 60, 0.1f, 200);
        var right = new System.Numerics.Vector3(10, 0, 0);
        Assert.True(camera.CanSee(right - System.Numerics.Vector3.One, right + System.Numerics.Vector3.One, 1.5f));
        Assert.False(camera.CanSee(-right - System.Numerics.Vector3.One, -right + System.Numerics.Vector3.One, 1.5f));
    }
}

public class CharacterTests
{
    /// <summary>
    /// Either source is enough: "Enemy" says nothing by name and is decided by its kind, while the
    /// kind "human" leaves the decision to the name.
    /// </summary>
    [Theory]
    [InlineData("HumanPa", "human", true)]
    [InlineData("HumanMa", "human", false)]
    [InlineData("Grandpa", "human", true)]
    [InlineData("Granny", "human", false)]
    [InlineData("Enemy", "grandpa", true)]
    public void The_grandfather_is_told_from_the_grandmother_by_kind_or_name(string name, string kind, bool grandpa)
    {
        var o = new Captive.Engine.Core.GameObject(name);
        var a = o.AddComponent<Captive.Engine.Animation.Animator>();
        a.Kind = kind;
        Assert.Equal(grandpa, CharacterPainter.IsGrandpa(a));
    }
}

/// <summary>
/// Checks StaticBatch.Merge, which joins boxes by surface and by grid cell; the 32 passed in is the
/// cell size in metres.
/// </summary>
public class StaticMergeTests
{
    private static readonly SurfaceKey Grass = new(ProceduralTexture.Grass, false, System.Numerics.Vector3.Zero, false);
    private static readonly SurfaceKey Wood = new(ProceduralTexture.WoodPlanks, false, System.Numerics.Vector3.Zero, false);

    /// <summary>
    /// Scale comes before translation in the product; the other way round, the position would be
    /// scaled as well.
    /// </summary>
    private static BatchItem Box(System.Numerics.Vector3 position, System.Numerics.Vector3 scale, SurfaceKey key) =>
        new(Primitives.Get(PrimitiveMesh.Cube), System.Numerics.Matrix4x4.CreateScale(scale) * System.Numerics.Matrix4x4.CreateTranslation(position),
            scale, key, 0xFFFFFFFF, System.Numerics.Vector2.One);

    /// <summary>
    /// Half the length of the cross product is a triangle's area. The sum does not depend on how a
    /// surface is cut, which is what makes it a test for lost or doubled pieces.
    /// </summary>
    private static float Area(MergedMesh m)
    {
        float area = 0;
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            area += System.Numerics.Vector3.Cross(m.Positions[m.Indices[i + 1]] - a, m.Positions[m.Indices[i + 2]] - a).Length() / 2;
        }
        return area;
    }

    [Fact]
    public void A_big_floor_is_cut_over_the_cells_it_covers_without_losing_surface()
    {
        var floor = Box(new(0, -0.05f, 0), new(100, 0.1f, 90), Grass);
        var merged = StaticBatch.Merge(new[] { floor }, 32, out int items);
        Assert.Equal(1, items);
        // 100 m needs at least 4 cells of 32 m and 90 m at least 3, hence 12.
        Assert.True(merged.Count >= 12, $"only {merged.Count} cells");
        // A piece may overhang its cell, but by no more than half a cell in total: 32 × 1.5 = 48.
        Assert.All(merged, m => Assert.True(m.Max.X - m.Min.X <= 48 && m.Max.Z - m.Min.Z <= 48, $"a cell spans {m.Max - m.Min}"));
        // Both sides of three face pairs: 2 × (9000 + 10 + 9) = 18038 square metres, checked to
        // about 18.
        float expected = 2 * (100 * 90 + 100 * 0.1f + 90 * 0.1f);
        Assert.Equal(expected, merged.Sum(Area), expected * 1e-3f);
    }

    [Fact]
    public void Small_boxes_merge_per_surface_and_cell_with_shared_corners()
    {
        // The centres run from X 0 to 18 and share a cell, so only the alternating surface divides
        // them, into five wood and five grass.
        var items = Enumerable.Range(0, 10).Select(i => Box(new(i * 2, 0.5f, 0), System.Numerics.Vector3.One, i % 2 == 0 ? Wood : Grass)).ToList();
        var merged = StaticBatch.Merge(items, 32, out int count);
        Assert.Equal(10, count);
        Assert.Equal(2, merged.Count);
        // Corners are shared inside each box but not between boxes: 5 × 24 = 120 positions.
        Assert.All(merged, m => Assert.Equal(5 * 24, m.Positions.Count));
        Assert.All(merged, m => Assert.Equal(5 * 36, m.Indices.Count));
    }
}

public class HandGripTests
{
    /// <summary>
    /// An empty string stands for no item and is turned into null before the call, since attribute
    /// data here is plain text.
    /// </summary>
    [Theory]
    [InlineData("", "Rest")]
    [InlineData("Pistol", "Pistol")]
    [InlineData("KeyRed", "Pinch")]
    [InlineData("Code", "Pinch")]
    [InlineData("Saw", "Fist")]
    [InlineData("canoePaddle", "Fist")]
    [InlineData("Wood", "Flat")]
    [InlineData("wheel2", "Flat")]
    public void Each_item_is_held_in_its_grip(string item, string grip) =>
        Assert.Equal(grip, CharacterPainter.GripOf(item.Length == 0 ? null : Captive.Game.Player.ItemId.Parse(item)).ToString());

    // The grip follows the model shown in the hand, whatever pose the animator is still blending from.
    [Theory]
    [InlineData("", "Rest")]
    [InlineData("FPS_pistol", "Pistol")]
    [InlineData("FPS_wheel", "Flat")]
    [InlineData("FPS_axe", "Fist")]
    public void The_hand_takes_the_grip_of_the_model_it_shows(string model, string grip)
    {
        var world = new Captive.Engine.Core.World(new Captive.Engine.Core.WorldOptions());
        var hand = world.CreateObject("FPSHand2");
        var animator = hand.AddComponent<Captive.Engine.Animation.Animator>();
        foreach (var name in new[] { "FPS_pistol", "FPS_wheel", "FPS_axe" })
        {
            var child = world.CreateObject(name);
            child.Transform.SetParent(hand.Transform);
            // At most one model is active. The empty name matches none, so the hand shows nothing
            // and the grip is Rest.
            child.SetActive(name == model);
        }
        Assert.Equal(grip, CharacterPainter.GripOf(CharacterPainter.HeldBy(animator)).ToString());
    }
}

public class CaptorFigureTests
{
    /// <summary>The world height of the highest part drawn: the top of the head standing, low when lying.</summary>
    private static float Top(List<DrawItem> items) => items.Max(i => i.World.Translation.Y);

    /// <summary>
    /// Each row starts upright and ends lying, so the height of the highest part tells how far the
    /// blend has come.
    /// </summary>
    [Theory]
    [InlineData("granny", "walk", "die")]
    [InlineData("grandpa", "search", "die")]
    [InlineData("dog", "isWalking", "stunned")]
    public void A_change_of_pose_is_blended_from_what_was_shown_not_snapped(string kind, string from, string to)
    {
        var world = new Captive.Engine.Core.World(new Captive.Engine.Core.WorldOptions());
        var loop = new Captive.Engine.Core.HeadlessLoop(world, 60);
        var o = world.CreateObject("Figure");
        var animator = o.AddComponent<Captive.Engine.Animation.Animator>();
        animator.Kind = kind;
        animator.DefaultState = kind == "dog" ? "stunned" : "idle";
        animator.Parameters = [from, to];
        animator.SetBool(from, true);
        // A full second lets the first pose settle, so that the height measured next is a steady
        // one.
        loop.Seconds(1);
        var items = new List<DrawItem>();
        CaptorFigures.Add(animator, kind == "grandpa", items);
        float standing = Top(items);

        animator.SetBool(from, false);
        animator.SetBool(to, true);
        loop.Frames(1);
        // The list is emptied before each Add, or parts from the earlier pose would still count
        // towards the top.
        items.Clear();
        CaptorFigures.Add(animator, kind == "grandpa", items);
        Assert.True(Math.Abs(Top(items) - standing) < 0.15f, "one frame after the change the figure is still nearly where it was");

        // The extra 0.1 s takes the time clearly past the end of the blend, whatever rounding the
        // frame steps bring.
        loop.Seconds(CaptorFigures.BlendTime + 0.1f);
        items.Clear();
        CaptorFigures.Add(animator, kind == "grandpa", items);
        Assert.True(Top(items) < standing * 0.6f, $"after the blend it lies down ({Top(items)} against {standing})");
    }
}

public class WorldTextSideTests
{
    [Theory]
    // Not turned: read from −Z.
    [InlineData(0f, 1f, 0f, 0f, -2f, true)]
    [InlineData(0f, 1f, 0f, 0f, 2f, false)]
    // Turned half round: read from +Z, the far side of a wall it hangs on is behind it.
    [InlineData(180f, 1f, 0f, 0f, 2f, true)]
    [InlineData(180f, 1f, 0f, 0f, -2f, false)]
    // Turned a quarter: read from −X.
    [InlineData(90f, 1f, -2f, 0f, 0f, true)]
    [InlineData(90f, 1f, 2f, 0f, 0f, false)]
    // Mirrored by its scale: the glyphs read the right way round from the other side.
    [InlineData(0f, -1f, 0f, 0f, 2f, true)]
    [InlineData(0f, -1f, 0f, 0f, -2f, false)]
    // Edge on: nothing to read.
    [InlineData(0f, 1f, 2f, 0f, 0f, false)]
    public void A_text_is_drawn_only_for_an_eye_on_the_side_it_reads_from(float yaw, float scaleX, float eyeX, float eyeY, float eyeZ, bool reads)
    {
        // The text stands away from the origin and the eye is placed relative to it, so a check
        // that ignored the translation would fail. With a yaw of 90 degrees, the reading side −Z
        // turns to −X.
        var world = Matrix4x4.CreateScale(scaleX, 1, 1) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(5, 1.5f, 3);
        var eye = new Vector3(5 + eyeX, 1.5f + eyeY, 3 + eyeZ);
        Assert.Equal(reads, WorldTextPainter.ReadsFrom(world, eye));
    }
}
