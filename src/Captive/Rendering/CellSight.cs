using System.Numerics;
using System.Runtime.CompilerServices;
using Captive.Engine.Core;
using Captive.Engine.Physics;

namespace Captive.Rendering;

/// <summary>
/// Which cells of the static batch the eye can see into this frame. A software renderer pays for every pixel of
/// every wall it draws, even one the depth test throws away later, and in a house the view pyramid holds most of
/// the house behind the walls of the room one stands in. So a grid of rays is cast from the eye through the
/// screen against the solid colliders (walls, doors, furniture; not windows, fences or triggers): a cell is drawn
/// only when some ray enters its box before it stops. Each ray runs on a little past its hit, so a cell just
/// behind the wall a ray ends on is still drawn, and the grid is fine enough that a doorway a few metres away is
/// crossed by several rays.
/// </summary>
internal sealed class CellSight
{
    /// <summary>Rays across and down the screen.</summary>
    public const int Columns = 40, Rows = 24;

    /// <summary>How far a ray runs on past what it hit, metres.</summary>
    public const float RunOn = 0.08f;

    private const int Solids = ~((1 << Layers.IgnoreRaycast) | (1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.UI));

    private readonly PhysicsWorld _physics;
    private readonly Vector3[] _inverse = new Vector3[Columns * Rows];
    private readonly float[] _lengths = new float[Columns * Rows];
    private Vector3 _eye;

    public CellSight(PhysicsWorld physics) => _physics = physics;

    /// <summary>Casts the frame's rays from the camera, each at most <paramref name="farthest"/> long (the fog's end or the far plane).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Cast(ViewCamera camera, float aspect, float farthest)
    {
        _eye = camera.Position;
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f), tanX = tanY * aspect;
        var forward = camera.Forward;
        var right = camera.Right;
        var up = camera.Up;
        for (int j = 0; j < Rows; j++)
        {
            // The outermost rays run along the screen's edges.
            float v = (2f * j / (Rows - 1) - 1f) * tanY;
            for (int i = 0; i < Columns; i++)
            {
                float u = (2f * i / (Columns - 1) - 1f) * tanX;
                var dir = Vector3.Normalize(forward + right * u + up * v);
                int k = j * Columns + i;
                // One over each part of the direction, so the box test multiplies; a part of nought is taken as a
                // very small one, so a box plane through the eye never makes nought times infinity.
                _inverse[k] = new Vector3(Inverse(dir.X), Inverse(dir.Y), Inverse(dir.Z));
                _lengths[k] = _physics.Raycast(_eye, dir, out var hit, farthest, Solids, QueryTriggerInteraction.Ignore)
                    ? hit.Distance + RunOn : farthest;
            }
        }
    }

    private static float Inverse(float d) => 1f / (MathF.Abs(d) < 1e-7f ? (d < 0 ? -1e-7f : 1e-7f) : d);

    /// <summary>Whether some ray of the frame enters the box before it stops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool MayShow(Vector3 min, Vector3 max)
    {
        var o = _eye;
        if (o.X >= min.X && o.X <= max.X && o.Y >= min.Y && o.Y <= max.Y && o.Z >= min.Z && o.Z <= max.Z) return true;
        var lo = min - o;
        var hi = max - o;
        for (int k = 0; k < _inverse.Length; k++)
        {
            // Slab test: where the ray crosses the box's planes on each axis, the latest entry before the earliest exit.
            var inv = _inverse[k];
            var a = lo * inv;
            var b = hi * inv;
            var near = Vector3.Min(a, b);
            var far = Vector3.Max(a, b);
            float enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
            float leave = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, _lengths[k]));
            if (enter <= leave) return true;
        }
        return false;
    }
}
