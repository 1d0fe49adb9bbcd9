using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>
/// The F3 view: every enabled collider as a wire shape (green solid, yellow trigger, cyan walkable, grey on
/// the ignore-raycast layer) and the baked navigation floor as a lattice of its walkable cells, coloured by
/// region. Drawn inside the 3D pass, in game coordinates.
/// </summary>
internal static class DebugPainter
{
    private static readonly Color Solid = new(60, 230, 90, 255);
    private static readonly Color Trigger = new(250, 220, 60, 255);
    private static readonly Color Walkable = new(60, 210, 240, 255);
    private static readonly Color Ignored = new(150, 150, 150, 255);

    public static void Draw(World world)
    {
        Rlgl.DisableDepthTest();
        foreach (var c in world.Physics.Colliders)
        {
            if (!c.IsActiveAndEnabled) continue;
            var color = c.Layer == Layers.IgnoreRaycast ? Ignored : c.IsTrigger ? Trigger : c.Walkable ? Walkable : Solid;
            switch (c)
            {
                case BoxCollider box:
                {
                    var (center, rotation, half) = box.GetWorldBox();
                    var m = Matrix4x4.CreateScale(half * 2) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center);
                    Rlgl.PushMatrix();
                    Rlgl.MultMatrixf(ViewCamera.ToRaylib(m));
                    Raylib.DrawCubeWires(Vector3.Zero, 1, 1, 1, color);
                    Rlgl.PopMatrix();
                    break;
                }
                default:
                {
                    // Spheres and capsules: their bounds' box and a ring at the middle are enough to see them.
                    var b = c.Bounds;
                    Raylib.DrawCubeWiresV(b.Center, b.Size, color);
                    Raylib.DrawCircle3D(b.Center, MathF.Min(b.Extents.X, b.Extents.Z), Vector3.UnitX, 90, color);
                    break;
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        DrawNavigation(world);
    }

    private static void DrawNavigation(World world)
    {
        var grid = world.Navigation.Data;
        if (grid is null || grid.IsEmpty) return;
        float h = grid.CellSize * 0.5f;
        var lift = new Vector3(0, 0.03f, 0);
        Rlgl.Begin(DrawMode.Lines);
        foreach (var (center, region, east, north) in grid.DebugSpans())
        {
            var c = RegionColor(region);
            Rlgl.Color4ub(c.R, c.G, c.B, 200);
            var p = center + lift;
            // A small cross per cell, and a line to each linked neighbour to the east and north.
            Line(p - new Vector3(h * 0.3f, 0, 0), p + new Vector3(h * 0.3f, 0, 0));
            Line(p - new Vector3(0, 0, h * 0.3f), p + new Vector3(0, 0, h * 0.3f));
            if (east) Line(p, p + new Vector3(grid.CellSize, 0, 0));
            if (north) Line(p, p + new Vector3(0, 0, grid.CellSize));
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static void Line(Vector3 a, Vector3 b)
    {
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
    }

    private static Color RegionColor(int region)
    {
        uint h = (uint)(region * 2654435761u);
        return new Color((byte)(80 + (h & 0x7F)), (byte)(120 + ((h >> 8) & 0x7F)), (byte)(160 + ((h >> 16) & 0x5F)), (byte)255);
    }
}
