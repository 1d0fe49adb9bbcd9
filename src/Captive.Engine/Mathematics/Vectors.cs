/*
 * Supplies stateless vector and scalar helpers on the axes X right, Y up, Z forward. Lengths are
 * tested before a division, so zero vectors give a defined result instead of NaN, and the stepping
 * helpers land exactly on their target.
 */
using System.Numerics;

namespace Captive.Engine.Mathematics;

/// <summary>Vector helpers the behaviours lean on (angles, moving towards a point, safe normalising).</summary>
public static class Vectors
{
    public static Vector3 Forward => Vector3.UnitZ;
    public static Vector3 Back => -Vector3.UnitZ;
    public static Vector3 Right => Vector3.UnitX;
    public static Vector3 Left => -Vector3.UnitX;
    public static Vector3 Up => Vector3.UnitY;
    public static Vector3 Down => -Vector3.UnitY;

    /// <summary>Unsigned angle between two directions in degrees (0..180); 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos would return
        // NaN.
        float cos = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(cos) * Rotation.Rad2Deg;
    }

    /// <summary>Signed angle from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // The cross product points along the axis for a positive turn: Forward to Right about Up
        // gives +90, the reverse -90. When the dot product is 0, as for opposite vectors, the
        // angle stays positive.
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign < 0 ? -angle : angle;
    }

    public static Vector3 NormalizedOrZero(this Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }

    public static Vector2 NormalizedOrZero(this Vector2 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector2.Zero;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float dist = delta.Length();
        // Returns the target itself when it is within reach, which prevents overshooting and a
        // division by a near-zero distance.
        if (dist <= maxDistance || dist < 1e-9f) return target;
        return current + delta / dist * maxDistance;
    }

    public static Vector3 ClampLength(Vector3 v, float max)
    {
        float len = v.Length();
        // Scales by max / len, which keeps the direction; shorter vectors come back unchanged.
        return len > max && len > 0 ? v * (max / len) : v;
    }

    public static Vector2 ClampLength(Vector2 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0 ? v * (max / len) : v;
    }

    public static Vector3 Flat(this Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// Moves by maxDelta towards the target without passing it: from 0 to 10 by 3 gives 3, from 9
    /// to 10 by 3 gives 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
