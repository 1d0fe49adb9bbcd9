using System.Numerics;

namespace Captive.Engine.Physics;

/// <summary>
/// The body the solver is stepping: its speeds while impulses change them, whether it touched anything, and
/// the mass and inertia those impulses meet. Inertia is that of the body's first collider as a solid box,
/// ball or capsule; a body without colliders is a 5 cm ball.
/// </summary>
internal sealed class SteppedBody
{
    /// <summary>Radius of the ball a body without colliders moves as.</summary>
    public const float ProxyRadius = 0.05f;

    public Rigidbody Body = null!;
    public List<Collider> Colliders = null!;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;

    /// <summary>Something held it up, stopped it or pushed it out during this step.</summary>
    public bool Touching;

    /// <summary>Its enabled solid colliders: those that rest on, are pushed out of, and push against what they touch.</summary>
    public List<Collider> SolidColliders { get; } = new();

    /// <summary>The volumes it sweeps: its enabled colliders (triggers too, for what they pass), or a small ball when it has none.</summary>
    public List<MovingShape> Shapes { get; } = new();

    /// <summary>Starts a step of <paramref name="body"/> at the speeds after forces and drag, centred at <paramref name="com"/>.</summary>
    public void Begin(Rigidbody body, List<Collider> colliders, Vector3 com, Vector3 velocity, Vector3 angularVelocity)
    {
        Body = body;
        Colliders = colliders;
        Velocity = velocity;
        AngularVelocity = angularVelocity;
        Touching = false;
        SolidColliders.Clear();
        Shapes.Clear();
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled) continue;
            Shapes.Add(new MovingShape { Shape = c.Shape, Owner = c });
            if (!c.IsTrigger) SolidColliders.Add(c);
        }
        if (Shapes.Count == 0) Shapes.Add(new MovingShape { Shape = WorldShape.Sphere(com, ProxyRadius) });
    }

    /// <summary>Speed change at a lever <paramref name="r"/> from the centre.</summary>
    public Vector3 PointVelocity(Vector3 r) => Velocity + Vector3.Cross(AngularVelocity, r);

    /// <summary>How much a unit impulse along <paramref name="dir"/> at lever <paramref name="r"/> changes the speed there (one over the mass it meets).</summary>
    public float EffectiveMass(Rigidbody? other, Vector3 r, Vector3 dir)
    {
        var rb = Body;
        float k = 1f / MathF.Max(rb.Mass, 1e-6f) + (other is null ? 0f : 1f / MathF.Max(other.Mass, 1e-6f));
        if (!rb.FreezeRotation) k += Vector3.Dot(dir, Vector3.Cross(InverseInertia(rb, Colliders, Vector3.Cross(r, dir)), r));
        return MathF.Max(k, 1e-9f);
    }

    /// <summary>An impulse at lever <paramref name="r"/>; the other body (if it moves freely) takes the opposite push.</summary>
    public void ApplyImpulse(Vector3 r, Vector3 impulse, Rigidbody? other)
    {
        var rb = Body;
        Velocity += impulse / MathF.Max(rb.Mass, 1e-6f);
        if (!rb.FreezeRotation) AngularVelocity += InverseInertia(rb, Colliders, Vector3.Cross(r, impulse));
        if (other is not null) other.Velocity -= impulse / MathF.Max(other.Mass, 1e-6f);
    }

    /// <summary>A box landing on one of its faces is pushed through its centre, so a flat fall stays flat.</summary>
    public Vector3 Lever(Vector3 point, Vector3 n, Vector3 com)
    {
        var r = point - com;
        if (Colliders.Count > 0 && Colliders[0].Shape.Kind == ShapeKind.Box)
        {
            ref readonly var s = ref Colliders[0].Shape;
            if (MathF.Abs(Vector3.Dot(n, s.AxisX)) > 0.98f || MathF.Abs(Vector3.Dot(n, s.AxisY)) > 0.98f || MathF.Abs(Vector3.Dot(n, s.AxisZ)) > 0.98f)
                return n * Vector3.Dot(r, n);
        }
        return r;
    }

    /// <summary>The other side of a contact as a body that takes impulses: none when it is static, kinematic or this body itself.</summary>
    public Rigidbody? FreeBodyOf(Collider other)
    {
        var ob = other.AttachedRigidbody;
        return ob is not null && ob != Body && !ob.IsKinematic ? ob : null;
    }

    /// <summary>Angular speed change from a torque impulse, with the inertia of the body's first collider (a solid box, ball or capsule).</summary>
    public static Vector3 InverseInertia(Rigidbody rb, List<Collider> colliders, Vector3 torque)
    {
        if (torque == Vector3.Zero || rb.FreezeRotation) return Vector3.Zero;
        float m = MathF.Max(rb.Mass, 1e-6f);
        if (colliders.Count > 0)
        {
            ref readonly var s = ref colliders[0].Shape;
            if (s.Kind == ShapeKind.Box)
            {
                var size = s.Half * 2f;
                var sq = size * size;
                var inertia = new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) * (m / 12f);
                inertia = Vector3.Max(inertia, new Vector3(1e-6f));
                var local = new Vector3(Vector3.Dot(torque, s.AxisX), Vector3.Dot(torque, s.AxisY), Vector3.Dot(torque, s.AxisZ)) / inertia;
                return s.AxisX * local.X + s.AxisY * local.Y + s.AxisZ * local.Z;
            }
            float reach = s.Radius + (s.P1 - s.P0).Length() * 0.5f;
            return torque / MathF.Max(0.4f * m * reach * reach, 1e-6f);
        }
        return torque / MathF.Max(0.4f * m * ProxyRadius * ProxyRadius, 1e-6f);
    }
}
