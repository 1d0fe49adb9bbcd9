using System.Numerics;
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
    private readonly Vector3[] _directions = new Vector3[Columns * Rows];
    private readonly float[] _lengths = new float[Columns * Rows];
    private Vector3 _eye;

    public CellSight(PhysicsWorld physics) => _physics = physics;

    /// <summary>Casts the frame's rays from the camera, each at most <paramref name="farthest"/> long (the fog's end or the far plane).</summary>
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
                _directions[k] = dir;
                _lengths[k] = _physics.Raycast(_eye, dir, out var hit, farthest, Solids, QueryTriggerInteraction.Ignore)
                    ? hit.Distance + RunOn : farthest;
            }
        }
    }

    /// <summary>Whether some ray of the frame enters the box before it stops.</summary>
    public bool MayShow(Vector3 min, Vector3 max)
    {
        if (_eye.X >= min.X && _eye.X <= max.X && _eye.Y >= min.Y && _eye.Y <= max.Y && _eye.Z >= min.Z && _eye.Z <= max.Z) return true;
        for (int k = 0; k < _directions.Length; k++)
            if (Enters(_eye, _directions[k], _lengths[k], min, max)) return true;
        return false;
    }

    /// <summary>Slab test: the ray from <paramref name="o"/> along <paramref name="d"/> meets the box within <paramref name="length"/>.</summary>
    private static bool Enters(Vector3 o, Vector3 d, float length, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = length;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float lo = a == 0 ? min.X : a == 1 ? min.Y : min.Z;
            float hi = a == 0 ? max.X : a == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float inv = 1f / da;
            float n = (lo - oa) * inv, f = (hi - oa) * inv;
            if (n > f) (n, f) = (f, n);
            if (n > t0) t0 = n;
            if (f < t1) t1 = f;
            if (t0 > t1) return false;
        }
        return true;
    }
}
