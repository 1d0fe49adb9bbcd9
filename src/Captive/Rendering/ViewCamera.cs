using System.Numerics;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>
/// The eye a frame is drawn from, in game coordinates (left-handed, Y up, Z forward).
/// This is the one place the game's frame meets Raylib's right-handed one: the view matrix mirrors Z
/// (z → −z) before the usual look-at, so meshes, lights and fog stay in game coordinates everywhere else.
/// The mirror flips triangle winding; <see cref="MeshData.Triangle"/> stores triangles so that the flip
/// leaves the visible side counter-clockwise.
/// </summary>
internal readonly record struct ViewCamera(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far)
{
    public static ViewCamera Default => new(new Vector3(0, 1.6f, -5), Quaternion.Identity, 60, 0.05f, 200);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Starts 3D drawing from this eye (Raylib's BeginMode3D plus the mirror).</summary>
    public void Begin()
    {
        Rlgl.SetClipPlanes(Near, Far);
        var cam = new Camera3D(Flip(Position), Flip(Position + Forward), Flip(Up), FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        Rlgl.MultMatrixf(Mirror);
    }

    public static void End() => Raylib.EndMode3D();

    /// <summary>
    /// Whether a world box can be seen: tested against the four side planes of the view pyramid and the
    /// near and far planes (conservative: a box near a corner may pass when it is just outside).
    /// </summary>
    public bool CanSee(Vector3 min, Vector3 max, float aspect)
    {
        float tanY = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float tanX = tanY * aspect;
        var right = Vector3.Transform(Vector3.UnitX, Rotation);
        var up = Up;
        var forward = Forward;
        // Inward normals of the planes through the eye, and the near and far planes.
        Span<Vector3> normals = stackalloc Vector3[]
        {
            Vector3.Normalize(forward * tanX + right), Vector3.Normalize(forward * tanX - right),
            Vector3.Normalize(forward * tanY + up), Vector3.Normalize(forward * tanY - up),
        };
        foreach (var n in normals)
            if (Vector3.Dot(Farthest(min, max, n) - Position, n) < 0) return false;
        if (Vector3.Dot(Farthest(min, max, forward) - Position, forward) < Near) return false;
        if (Vector3.Dot(Farthest(min, max, -forward) - Position, forward) > Far) return false;
        return true;
    }

    /// <summary>The box corner farthest along a direction.</summary>
    private static Vector3 Farthest(Vector3 min, Vector3 max, Vector3 n) =>
        new(n.X >= 0 ? max.X : min.X, n.Y >= 0 ? max.Y : min.Y, n.Z >= 0 ? max.Z : min.Z);

    /// <summary>A game-space matrix in the layout Raylib's drawing calls take.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
