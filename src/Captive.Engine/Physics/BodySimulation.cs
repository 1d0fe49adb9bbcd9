using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const float BodyGap = 2e-3f;
    private const float MaxSpeed = 1000f;
    private const float MaxAngularSpeed = 14f;
    private const float ProxyRadius = 0.05f;
    private const float SleepSpeed = 0.03f;
    private const float SleepSpin = 0.05f;
    private const int SleepSteps = 25;

    private readonly List<Collider> _bodyNear = new();

    /// <summary>
    /// Per entry of <see cref="_bodyNear"/>: part of a character controller (its capsule or anything below it,
    /// such as the player's head). Those stop a body's sweep but never push it out or hold it up, so a bullet
    /// fired from inside the player's own head flies straight on.
    /// </summary>
    private readonly List<bool> _bodyNearIsPlayer = new();
    private readonly List<WorldShape> _bodyShapes = new();
    private readonly List<Collider?> _bodyShapeOwners = new();

    private void StepBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsActiveAndEnabled) continue;
            RefreshColliders(rb);
            if (rb.IsKinematic)
            {
                rb.ClearPending();
                continue;
            }
            StepBody(rb, dt);
        }
    }

    private void RefreshColliders(Rigidbody rb)
    {
        if (rb.CollidersEpoch == ColliderEpoch) return;
        rb.CollidersEpoch = ColliderEpoch;
        rb.Colliders.Clear();
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.RegistryIndex >= 0 && c is not CharacterController && c.AttachedRigidbody == rb) rb.Colliders.Add(c);
    }

    /// <summary>
    /// Semi-implicit Euler: forces change the speed, then the body sweeps along it (up to four bounces a step),
    /// so a fast small body stops at the first solid surface instead of stepping through it. Turning is plain
    /// integration of the angular speed about the centre; overlaps it causes are pushed out afterwards.
    /// </summary>
    private void StepBody(Rigidbody rb, float dt)
    {
        // Sleeping bodies wake when pushed or moved, and look again every few steps whether they still rest.
        bool checkOnly = false;
        if (rb.RestSteps >= SleepSteps)
        {
            bool disturbed = rb.PendingForce != Vector3.Zero || rb.PendingAcceleration != Vector3.Zero || rb.PendingVelocity != Vector3.Zero
                || rb.PendingTorque != Vector3.Zero || rb.PendingAngularVelocity != Vector3.Zero
                || rb.Velocity != Vector3.Zero || rb.AngularVelocity != Vector3.Zero;
            if (disturbed) rb.RestSteps = 0;
            else if (++rb.RestSteps % 15 != 0) return;
            else checkOnly = true;
        }

        float m = MathF.Max(rb.Mass, 1e-6f);
        var v = rb.Velocity + rb.PendingVelocity + (rb.PendingForce / m + rb.PendingAcceleration + (rb.UseGravity ? Gravity : Vector3.Zero)) * dt;
        var w = rb.AngularVelocity + rb.PendingAngularVelocity + ApplyInverseInertia(rb, rb.PendingTorque) * dt;
        rb.ClearPending();
        if (rb.Drag > 0) v /= 1f + rb.Drag * dt;
        if (rb.AngularDrag > 0) w /= 1f + rb.AngularDrag * dt;
        if (rb.FreezeRotation) w = Vector3.Zero;
        v = Mathematics.Vectors.ClampLength(v, MaxSpeed);
        w = Mathematics.Vectors.ClampLength(w, MaxAngularSpeed);
        rb.InContact = false;

        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var com = rb.WorldCenterOfMass;

        // The moving volumes: the body's colliders, or a small ball when it has none.
        _bodyShapes.Clear();
        _bodyShapeOwners.Clear();
        foreach (var c in rb.Colliders)
        {
            if (!c.IsActiveAndEnabled) continue;
            _bodyShapes.Add(c.Shape);
            _bodyShapeOwners.Add(c);
        }
        if (_bodyShapes.Count == 0)
        {
            _bodyShapes.Add(WorldShape.Sphere(com, ProxyRadius));
            _bodyShapeOwners.Add(null);
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in _bodyShapes)
        {
            min = Vector3.Min(min, s.Min);
            max = Vector3.Max(max, s.Max);
        }
        var reach = Vector3.Abs(v * dt) + new Vector3(0.05f);
        _bodyNear.Clear();
        _bodyNearIsPlayer.Clear();
        Gather(min - reach, max + reach, _bodyNear);
        int keep = 0;
        for (int i = 0; i < _bodyNear.Count; i++)
        {
            var o = _bodyNear[i];
            if (!o.IsActiveAndEnabled || o.AttachedRigidbody == rb || o.GameObject == rb.GameObject) continue;
            _bodyNear[keep++] = o;
            _bodyNearIsPlayer.Add(o.GetComponentInParent<CharacterController>() is not null);
        }
        _bodyNear.RemoveRange(keep, _bodyNear.Count - keep);

        if (checkOnly)
        {
            FindContacts(rb, com);
            if (_contacts.Count > 0) return;
            rb.RestSteps = 0;
        }
        SolveContacts(rb, ref v, ref w, com);

        var moved = Vector3.Zero;
        float timeLeft = dt;
        for (int iter = 0; iter < 4 && timeLeft > 1e-7f; iter++)
        {
            var motion = v * timeLeft;
            float len = motion.Length();
            if (len < 1e-7f) break;
            float best = float.PositiveInfinity;
            int bestShape = -1;
            Collider? bestOther = null;
            Vector3 bestNormal = default, bestPoint = default;
            for (int k = 0; k < _bodyShapes.Count; k++)
            {
                var owner = _bodyShapeOwners[k];
                if (owner is not null && owner.IsTrigger) continue;
                var shape = _bodyShapes[k].Translated(moved);
                foreach (var o in _bodyNear)
                {
                    if (o.IsTrigger) continue;
                    ref readonly var os = ref o.Shape;
                    if (Gjk.Cast(shape, motion, os, 0f, out float f, out var n, out var p) != CastResult.Hit || f >= best) continue;
                    best = f;
                    bestShape = k;
                    bestOther = o;
                    bestNormal = n;
                    bestPoint = p;
                }
            }
            float fraction = bestOther is null ? 1f : MathF.Max(0f, (best * len - BodyGap) / len);
            NoteBodyTriggers(moved, motion * fraction);
            moved += motion * fraction;
            if (bestOther is null) break;
            timeLeft *= 1f - best;
            rb.InContact = true;
            ResolveImpact(rb, ref v, ref w, bestNormal, bestPoint, bestOther, com + moved);
            if (_bodyShapeOwners[bestShape] is { } hitter) _sweptContacts.Add((hitter, bestOther, bestPoint, bestNormal));
        }

        var newPos = pos + moved;
        var newRot = rot;
        if (w.LengthSquared() > 1e-12f)
        {
            float speed = w.Length();
            var dq = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
            newRot = Quaternion.Normalize(Mathematics.Rotation.Multiply(dq, rot));
            var c = com + moved;
            newPos = c + Vector3.Transform(newPos - c, dq);
        }
        if (newPos != pos) t.Position = newPos;
        if (newRot != rot) t.Rotation = newRot;

        PushOut(rb, ref v);
        if (rb.InContact)
        {
            // Rolling resistance, so nothing spins on forever on a floor.
            w *= MathF.Max(0f, 1f - 0.5f * dt);
            // A body that has been nearly still on something for half a second falls asleep.
            rb.RestSteps = v.LengthSquared() < SleepSpeed * SleepSpeed && w.LengthSquared() < SleepSpin * SleepSpin ? rb.RestSteps + 1 : 0;
            if (rb.RestSteps >= SleepSteps) v = w = Vector3.Zero;
        }
        else
        {
            rb.RestSteps = 0;
        }
        rb.Velocity = Mathematics.Vectors.ClampLength(v, MaxSpeed);
        rb.AngularVelocity = Mathematics.Vectors.ClampLength(w, MaxAngularSpeed);
    }

    /// <summary>Records the trigger volumes a body's colliders pass through on one leg of its move.</summary>
    private void NoteBodyTriggers(Vector3 offset, Vector3 motion)
    {
        for (int k = 0; k < _bodyShapes.Count; k++)
        {
            var owner = _bodyShapeOwners[k];
            if (owner is null) continue;
            var shape = _bodyShapes[k].Translated(offset);
            foreach (var o in _bodyNear)
            {
                if (!owner.IsTrigger && !o.IsTrigger) continue;
                if (Gjk.Cast(shape, motion, o.Shape, 0f, out _, out _, out _) != CastResult.Miss) NoteSweptTrigger(owner, o);
            }
        }
    }

    /// <summary>Impulse against a surface at a point: bounce for hard hits and Coulomb friction, with the turn it gives.</summary>
    private void ResolveImpact(Rigidbody rb, ref Vector3 v, ref Vector3 w, Vector3 n, Vector3 point, Collider other, Vector3 com)
    {
        var ob = other.AttachedRigidbody;
        var otherBody = ob is not null && ob != rb && !ob.IsKinematic ? ob : null;
        var r = Lever(rb, point, n, com);
        var rel = v + Vector3.Cross(w, r) - (otherBody?.Velocity ?? Vector3.Zero);
        float vn = Vector3.Dot(rel, n);
        if (vn >= 0) return;
        float e = -vn > 1f ? Math.Clamp(rb.Bounciness, 0f, 1f) : 0f;
        float j = -(1f + e) * vn / EffectiveMass(rb, otherBody, r, n);
        var impulse = n * j;
        var vt = rel - n * vn;
        float vtLen = vt.Length();
        if (vtLen > 1e-6f)
        {
            var tangent = vt / vtLen;
            float jt = MathF.Min(MathF.Max(rb.Friction, 0f) * j, vtLen / EffectiveMass(rb, otherBody, r, tangent));
            impulse -= tangent * jt;
        }
        ApplyImpulse(rb, ref v, ref w, r, impulse, otherBody);
    }

    /// <summary>How much a unit impulse along <paramref name="dir"/> at lever <paramref name="r"/> changes the speed there (one over the mass it meets).</summary>
    private float EffectiveMass(Rigidbody rb, Rigidbody? other, Vector3 r, Vector3 dir)
    {
        float k = 1f / MathF.Max(rb.Mass, 1e-6f) + (other is null ? 0f : 1f / MathF.Max(other.Mass, 1e-6f));
        if (!rb.FreezeRotation) k += Vector3.Dot(dir, Vector3.Cross(ApplyInverseInertia(rb, Vector3.Cross(r, dir)), r));
        return MathF.Max(k, 1e-9f);
    }

    private void ApplyImpulse(Rigidbody rb, ref Vector3 v, ref Vector3 w, Vector3 r, Vector3 impulse, Rigidbody? other)
    {
        v += impulse / MathF.Max(rb.Mass, 1e-6f);
        if (!rb.FreezeRotation) w += ApplyInverseInertia(rb, Vector3.Cross(r, impulse));
        if (other is not null) other.Velocity -= impulse / MathF.Max(other.Mass, 1e-6f);
    }

    private struct BodyContact
    {
        public Vector3 Point, Normal, Lever;
        public Rigidbody? Other;
        public float KNormal, Normal_, FrictionUsed;
    }

    private readonly List<BodyContact> _contacts = new();

    /// <summary>
    /// Resting and rolling contact: the corners of the body's boxes (and the nearest points of its balls and
    /// capsules) that touch a solid get impulses, solved a few rounds in turn, so a body settles on a face,
    /// tips over an edge under its own weight and is slowed by friction.
    /// </summary>
    private void SolveContacts(Rigidbody rb, ref Vector3 v, ref Vector3 w, Vector3 com)
    {
        FindContacts(rb, com);
        if (_contacts.Count == 0) return;
        rb.InContact = true;
        float mu = MathF.Max(rb.Friction, 0f);
        var contacts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_contacts);
        for (int iter = 0; iter < 8; iter++)
        {
            for (int k = 0; k < contacts.Length; k++)
            {
                ref var ct = ref contacts[k];
                var rel = v + Vector3.Cross(w, ct.Lever) - (ct.Other?.Velocity ?? Vector3.Zero);
                float vn = Vector3.Dot(rel, ct.Normal);
                float jn = -vn / ct.KNormal;
                float total = MathF.Max(ct.Normal_ + jn, 0f);
                jn = total - ct.Normal_;
                ct.Normal_ = total;
                if (jn != 0) ApplyImpulse(rb, ref v, ref w, ct.Lever, ct.Normal * jn, ct.Other);

                rel = v + Vector3.Cross(w, ct.Lever) - (ct.Other?.Velocity ?? Vector3.Zero);
                var vt = rel - ct.Normal * Vector3.Dot(rel, ct.Normal);
                float vtLen = vt.Length();
                float budget = mu * ct.Normal_ - ct.FrictionUsed;
                if (vtLen < 1e-6f || budget <= 0) continue;
                var tangent = vt / vtLen;
                float jt = MathF.Min(vtLen / EffectiveMass(rb, ct.Other, ct.Lever, tangent), budget);
                ct.FrictionUsed += jt;
                ApplyImpulse(rb, ref v, ref w, ct.Lever, -tangent * jt, ct.Other);
            }
        }
    }

    private void FindContacts(Rigidbody rb, Vector3 com)
    {
        _contacts.Clear();
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var c in rb.Colliders)
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger) continue;
            ref readonly var s = ref c.Shape;
            for (int j = 0; j < _bodyNear.Count; j++)
            {
                var o = _bodyNear[j];
                if (o.IsTrigger || _bodyNearIsPlayer[j]) continue;
                ref readonly var os = ref o.Shape;
                if (!Geometry.AabbOverlap(s.Min - new Vector3(ContactTolerance), s.Max + new Vector3(ContactTolerance), os.Min, os.Max)) continue;
                var ob = o.AttachedRigidbody;
                var other = ob is not null && ob != rb && !ob.IsKinematic ? ob : null;
                if (s.Kind == ShapeKind.Box)
                {
                    int n = 0;
                    for (int i = 0; i < 8; i++)
                    {
                        corners[n++] = s.Center
                            + s.AxisX * ((i & 1) != 0 ? s.Half.X : -s.Half.X)
                            + s.AxisY * ((i & 2) != 0 ? s.Half.Y : -s.Half.Y)
                            + s.AxisZ * ((i & 4) != 0 ? s.Half.Z : -s.Half.Z);
                    }
                    for (int i = 0; i < n; i++)
                        if (PointContact(corners[i], os, out var normal)) AddContact(rb, corners[i], normal, com, other);
                }
                else if (Gjk.Touching(s, os, ContactTolerance * 0.5f, out var normal, out var point))
                {
                    AddContact(rb, point, normal, com, other);
                }
            }
        }
    }

    private void AddContact(Rigidbody rb, Vector3 point, Vector3 normal, Vector3 com, Rigidbody? other)
    {
        var r = point - com;
        _contacts.Add(new BodyContact { Point = point, Normal = normal, Lever = r, Other = other, KNormal = EffectiveMass(rb, other, r, normal) });
    }

    /// <summary>Whether a point lies in or within a few millimetres of a shape, with the surface normal there.</summary>
    private static bool PointContact(Vector3 p, in WorldShape s, out Vector3 normal)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var l = s.ToLocal(p);
            var q = Vector3.Clamp(l, -s.Half, s.Half);
            var d = l - q;
            float dist = d.Length();
            if (dist > 1e-6f)
            {
                normal = (s.AxisX * d.X + s.AxisY * d.Y + s.AxisZ * d.Z) / dist;
                return dist <= ContactTolerance * 0.5f;
            }
            // Inside: out through the nearest face.
            int axis = 0;
            float best = float.MaxValue;
            for (int i = 0; i < 3; i++)
            {
                float gap = s.Half[i] - MathF.Abs(l[i]);
                if (gap < best) { best = gap; axis = i; }
            }
            var ax = axis == 0 ? s.AxisX : axis == 1 ? s.AxisY : s.AxisZ;
            normal = l[axis] >= 0 ? ax : -ax;
            return true;
        }
        var c = Geometry.ClosestOnSegment(p, s.P0, s.P1);
        var off = p - c;
        float len = off.Length();
        normal = len > 1e-6f ? off / len : Vector3.UnitY;
        return len - s.Radius <= ContactTolerance * 0.5f;
    }

    /// <summary>A box landing on one of its faces is pushed through its centre, so a flat fall stays flat.</summary>
    private static Vector3 Lever(Rigidbody rb, Vector3 point, Vector3 n, Vector3 com)
    {
        var r = point - com;
        if (rb.Colliders.Count > 0 && rb.Colliders[0].Shape.Kind == ShapeKind.Box)
        {
            ref readonly var s = ref rb.Colliders[0].Shape;
            if (MathF.Abs(Vector3.Dot(n, s.AxisX)) > 0.98f || MathF.Abs(Vector3.Dot(n, s.AxisY)) > 0.98f || MathF.Abs(Vector3.Dot(n, s.AxisZ)) > 0.98f)
                return n * Vector3.Dot(r, n);
        }
        return r;
    }

    /// <summary>Pushes the body out of solids it overlaps after turning or being run into (the player's parts are left alone).</summary>
    private void PushOut(Rigidbody rb, ref Vector3 v)
    {
        var t = rb.Transform;
        for (int iter = 0; iter < 2; iter++)
        {
            var push = Vector3.Zero;
            foreach (var c in rb.Colliders)
            {
                if (!c.IsActiveAndEnabled || c.IsTrigger) continue;
                ref readonly var s = ref c.Shape;
                for (int j = 0; j < _bodyNear.Count; j++)
                {
                    var o = _bodyNear[j];
                    if (o.IsTrigger || _bodyNearIsPlayer[j]) continue;
                    ref readonly var os = ref o.Shape;
                    if (!Geometry.AabbOverlap(s.Min, s.Max, os.Min, os.Max)) continue;
                    Vector3 n;
                    float depth;
                    if (Gjk.Distance(s, os, out float d, out n, out _, out _)) depth = s.Radius + os.Radius - d;
                    else if (!Gjk.Penetration(s, os, out n, out depth)) continue;
                    if (depth <= 1e-4f) continue;
                    // Keep the largest push along each direction rather than adding overlapping ones up.
                    var step = n * depth;
                    push = new Vector3(
                        MathF.Abs(step.X) > MathF.Abs(push.X) ? step.X : push.X,
                        MathF.Abs(step.Y) > MathF.Abs(push.Y) ? step.Y : push.Y,
                        MathF.Abs(step.Z) > MathF.Abs(push.Z) ? step.Z : push.Z);
                    float into = Vector3.Dot(v, n);
                    if (into < 0) v -= n * into;
                    rb.InContact = true;
                }
            }
            if (push == Vector3.Zero) break;
            t.Position += push;
        }
    }

    /// <summary>Angular speed change from a torque impulse, with the inertia of the body's first collider (a solid box, ball or capsule).</summary>
    internal Vector3 ApplyInverseInertia(Rigidbody rb, Vector3 torque)
    {
        if (torque == Vector3.Zero || rb.FreezeRotation) return Vector3.Zero;
        float m = MathF.Max(rb.Mass, 1e-6f);
        RefreshColliders(rb);
        if (rb.Colliders.Count > 0)
        {
            ref readonly var s = ref rb.Colliders[0].Shape;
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
