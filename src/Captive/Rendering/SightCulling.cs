using System.Numerics;
using System.Runtime.CompilerServices;
using Captive.Engine.Core;
using Captive.Engine.Physics;

namespace Captive.Rendering;

/// <summary>
/// Skips moving things that walls hide. In a house most of what lies in the view pyramid is in another room:
/// the captors, the doors, the items and the car behind the walls in front of the eye. A software renderer pays
/// for every draw call whether a pixel survives the depth test or not, so before such a thing is drawn rays go
/// from the eye to the middle and the corners of its box through the solid colliders (not the player's, not
/// the captors', not triggers, not the see-through colliders of windows and fences). Only when every ray
/// meets something short of the thing's box is it left out; what is near the eye is always drawn.
/// </summary>
internal sealed class SightCulling
{
    /// <summary>Within this distance of the eye everything in view is drawn without asking.</summary>
    public const float AlwaysDrawnWithin = 2.5f;

    /// <summary>How far past a thing's box a ray may stop and still count as meeting the thing itself.</summary>
    public const float Margin = 0.05f;

    private const int Solids = ~((1 << Layers.IgnoreRaycast) | (1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.UI));

    private readonly PhysicsWorld _physics;

    public SightCulling(PhysicsWorld physics) => _physics = physics;

    /// <summary>
    /// Whether any part of the box from <paramref name="min"/> to <paramref name="max"/> may show from <paramref name="eye"/>:
    /// a ray to its middle or to one of its corners stops nowhere, or on something inside the box (the thing's own collider).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool MayShow(Vector3 eye, Vector3 min, Vector3 max)
    {
        if (Vector3.DistanceSquared(Vector3.Clamp(eye, min, max), eye) <= AlwaysDrawnWithin * AlwaysDrawnWithin) return true;
        var centre = (min + max) / 2;
        var lo = min - new Vector3(Margin);
        var hi = max + new Vector3(Margin);
        if (Reaches(eye, centre, lo, hi)) return true;
        // The corners a little inside the box, so a box flush with a wall is not aimed into the wall.
        var half = (max - min) * 0.45f;
        for (int k = 0; k < 8; k++)
        {
            var corner = centre + new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
            if (Reaches(eye, corner, lo, hi)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a standing figure at <paramref name="feet"/> may show: rays to its head, chest, knees and both shoulders
    /// (a captor's own body is not among the solids the rays meet).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool FigureMayShow(Vector3 eye, Vector3 feet, float height)
    {
        if (Vector3.DistanceSquared(feet, eye) <= (AlwaysDrawnWithin + height) * (AlwaysDrawnWithin + height)) return true;
        var side = Vector3.Cross(Vector3.UnitY, feet - eye);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) * 0.35f : Vector3.UnitX * 0.35f;
        var chest = feet + new Vector3(0, height * 0.6f, 0);
        var lo = feet - new Vector3(0.5f, Margin, 0.5f);
        var hi = feet + new Vector3(0.5f, height + Margin, 0.5f);
        return Reaches(eye, feet + new Vector3(0, height * 0.92f, 0), lo, hi) || Reaches(eye, chest, lo, hi)
            || Reaches(eye, feet + new Vector3(0, height * 0.25f, 0), lo, hi)
            || Reaches(eye, chest + side, lo, hi) || Reaches(eye, chest - side, lo, hi);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Reaches(Vector3 eye, Vector3 point, Vector3 lo, Vector3 hi)
    {
        var way = point - eye;
        float distance = way.Length();
        if (distance < 1e-4f) return true;
        if (!_physics.Raycast(eye, way / distance, out var hit, distance, Solids, QueryTriggerInteraction.Ignore)) return true;
        var p = hit.Point;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }
}
