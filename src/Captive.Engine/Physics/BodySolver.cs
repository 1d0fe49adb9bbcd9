using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;

namespace Captive.Engine.Physics;

/// <summary>
/// Steps the rigid bodies once per fixed step. Semi-implicit Euler: forces change the speed, resting contacts
/// take out what pushes into a surface, then the body sweeps along its speed (up to four legs a step), so a fast
/// small body stops at the first solid surface instead of stepping through it. Turning is plain integration of
/// the angular speed about the centre; overlaps it causes are pushed out afterwards. What a body swept through
/// or ran into goes to the contact tracker.
/// </summary>
internal sealed class BodySolver
{
    /// <summary>Air left between a body and what stopped its sweep.</summary>
    private const float SweepClearance = 2e-3f;
    private const float MaxSpeed = 1000f;
    private const float MaxAngularSpeed = 14f;
    private const float SleepSpeed = 0.03f;
    private const float SleepSpin = 0.05f;

    /// <summary>Steps nearly still on something before a body sleeps (half a second).</summary>
    private const int SleepSteps = 25;

    /// <summary>A sleeping body looks every this many steps whether it still rests on something.</summary>
    private const int SleepCheckSteps = 15;

    private const int SweepLegs = 4;

    /// <summary>What the solver keeps of a body between steps, indexed by the body's registry index.</summary>
    private struct BodyState
    {
        /// <summary>The colliders that move with the body, refreshed when colliders or bodies come or go.</summary>
        public List<Collider> Colliders;
        public int CollidersEpoch;
        /// <summary>Steps spent nearly still on something; at <see cref="SleepSteps"/> it sleeps.</summary>
        public int RestSteps;
    }

    private readonly List<Collider> _noColliders = new();

    private readonly ContactTracker _contacts;
    private readonly List<Rigidbody> _bodies = new();
    private readonly SlotArray<BodyState> _states = new();
    private readonly BodySurroundings _near;
    private readonly RestingContacts _resting = new();
    private readonly SteppedBody _body = new();
    private int _epoch;

    public BodySolver(BroadPhase broadPhase, ContactTracker contacts)
    {
        _contacts = contacts;
        _near = new BodySurroundings(broadPhase);
    }

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>A collider came or went: bodies look again which colliders they carry.</summary>
    public void CollidersChanged() => _epoch++;

    public void Add(Rigidbody rb)
    {
        rb.RegistryIndex = _bodies.Count;
        _bodies.Add(rb);
        _states.Add(rb.RegistryIndex, new BodyState { Colliders = new List<Collider>(), CollidersEpoch = -1 });
        _epoch++;
    }

    public void Remove(Rigidbody rb)
    {
        int i = rb.RegistryIndex;
        int last = _bodies.Count - 1;
        _bodies[i] = _bodies[last];
        _bodies[i].RegistryIndex = i;
        _bodies.RemoveAt(last);
        _states.Remove(i, last);
        rb.RegistryIndex = -1;
        _epoch++;
    }

    /// <summary>The body starts counting its rest afresh (its kinematic flag changed).</summary>
    public void Wake(Rigidbody rb)
    {
        if (rb.RegistryIndex >= 0) _states[rb.RegistryIndex].RestSteps = 0;
    }

    /// <summary>The colliders that moved with the body at its last step (none before its first, or once it is gone).</summary>
    public List<Collider> CollidersOf(Rigidbody rb) => rb.RegistryIndex >= 0 ? _states[rb.RegistryIndex].Colliders : _noColliders;

    /// <summary>Angular speed change from a torque impulse on a body, with its colliders as they are now.</summary>
    public Vector3 InverseInertia(Rigidbody rb, Vector3 torque)
    {
        if (torque == Vector3.Zero || rb.FreezeRotation) return Vector3.Zero;
        if (rb.RegistryIndex < 0) return SteppedBody.InverseInertia(rb, _noColliders, torque);
        return SteppedBody.InverseInertia(rb, RefreshColliders(rb), torque);
    }

    public void Step(float dt, Vector3 gravity)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsActiveAndEnabled) continue;
            var colliders = RefreshColliders(rb);
            if (rb.IsKinematic)
            {
                rb.ClearPending();
                continue;
            }
            StepBody(rb, colliders, ref _states[i].RestSteps, dt, gravity);
        }
    }

    private List<Collider> RefreshColliders(Rigidbody rb)
    {
        ref var state = ref _states[rb.RegistryIndex];
        if (state.CollidersEpoch == _epoch) return state.Colliders;
        state.CollidersEpoch = _epoch;
        var list = state.Colliders;
        list.Clear();
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.RegistryIndex >= 0 && c is not CharacterController && c.AttachedRigidbody == rb) list.Add(c);
        return list;
    }

    private void StepBody(Rigidbody rb, List<Collider> colliders, ref int restSteps, float dt, Vector3 gravity)
    {
        // Sleeping bodies wake when pushed or moved, and look again every few steps whether they still rest.
        bool checkOnly = false;
        if (restSteps >= SleepSteps)
        {
            if (IsDisturbed(rb)) restSteps = 0;
            else if (++restSteps % SleepCheckSteps != 0) return;
            else checkOnly = true;
        }

        Integrate(rb, colliders, dt, gravity, out var v, out var w);
        var com = rb.WorldCenterOfMass;
        var body = _body;
        body.Begin(rb, colliders, com, v, w);
        GatherSurroundings(body, body.Velocity * dt);
        var supports = _near.Supports;

        if (checkOnly)
        {
            _resting.Find(body, supports, com);
            if (_resting.Any) return;
            restSteps = 0;
        }
        _resting.Find(body, supports, com);
        _resting.Solve(body);
        var moved = Sweep(body, _near.All, dt, com);
        MoveAndTurn(rb.Transform, moved, com + moved, body.AngularVelocity, dt);
        PushOut(body, supports);
        Settle(rb, body, ref restSteps, dt);
    }

    private static bool IsDisturbed(Rigidbody rb) =>
        rb.PendingForce != Vector3.Zero || rb.PendingAcceleration != Vector3.Zero || rb.PendingVelocity != Vector3.Zero
        || rb.PendingTorque != Vector3.Zero || rb.PendingAngularVelocity != Vector3.Zero
        || rb.Velocity != Vector3.Zero || rb.AngularVelocity != Vector3.Zero;

    /// <summary>The speeds after this step's forces, impulses, gravity and drag (the pending ones are used up).</summary>
    private static void Integrate(Rigidbody rb, List<Collider> colliders, float dt, Vector3 gravity, out Vector3 v, out Vector3 w)
    {
        float m = MathF.Max(rb.Mass, 1e-6f);
        v = rb.Velocity + rb.PendingVelocity + (rb.PendingForce / m + rb.PendingAcceleration + (rb.UseGravity ? gravity : Vector3.Zero)) * dt;
        w = rb.AngularVelocity + rb.PendingAngularVelocity + SteppedBody.InverseInertia(rb, colliders, rb.PendingTorque) * dt;
        rb.ClearPending();
        if (rb.Drag > 0) v /= 1f + rb.Drag * dt;
        if (rb.AngularDrag > 0) w /= 1f + rb.AngularDrag * dt;
        if (rb.FreezeRotation) w = Vector3.Zero;
        v = Vectors.ClampLength(v, MaxSpeed);
        w = Vectors.ClampLength(w, MaxAngularSpeed);
    }

    /// <summary>What the body's volumes may meet on their way this step.</summary>
    private void GatherSurroundings(SteppedBody body, Vector3 travel)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in body.Shapes)
        {
            min = Vector3.Min(min, s.Shape.Min);
            max = Vector3.Max(max, s.Shape.Max);
        }
        var reach = Vector3.Abs(travel) + new Vector3(0.05f);
        _near.Gather(body.Body, min - reach, max + reach);
    }

    /// <summary>Places the body moved by the sweep and turned about its centre by the step's spin.</summary>
    private static void MoveAndTurn(Transform t, Vector3 moved, Vector3 centre, Vector3 w, float dt)
    {
        var pos = t.Position;
        var rot = t.Rotation;
        var newPos = pos + moved;
        var newRot = rot;
        if (w.LengthSquared() > 1e-12f)
        {
            float speed = w.Length();
            var dq = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
            newRot = Quaternion.Normalize(Rotation.Multiply(dq, rot));
            newPos = centre + Vector3.Transform(newPos - centre, dq);
        }
        if (newPos != pos) t.Position = newPos;
        if (newRot != rot) t.Rotation = newRot;
    }

    /// <summary>Rolling resistance and sleep for a body on something; the speeds written back.</summary>
    private static void Settle(Rigidbody rb, SteppedBody body, ref int restSteps, float dt)
    {
        var v = body.Velocity;
        var w = body.AngularVelocity;
        if (body.Touching)
        {
            // Rolling resistance, so nothing spins on forever on a floor.
            w *= MathF.Max(0f, 1f - 0.5f * dt);
            // A body that has been nearly still on something for half a second falls asleep.
            restSteps = v.LengthSquared() < SleepSpeed * SleepSpeed && w.LengthSquared() < SleepSpin * SleepSpin ? restSteps + 1 : 0;
            if (restSteps >= SleepSteps) v = w = Vector3.Zero;
        }
        else
        {
            restSteps = 0;
        }
        rb.Velocity = Vectors.ClampLength(v, MaxSpeed);
        rb.AngularVelocity = Vectors.ClampLength(w, MaxAngularSpeed);
    }

    /// <summary>Moves the volumes along the speed, stopping at the first solid of each leg and bouncing off it; returns the distance moved.</summary>
    private Vector3 Sweep(SteppedBody body, List<Collider> near, float dt, Vector3 com)
    {
        var shapes = body.Shapes;
        var moved = Vector3.Zero;
        float timeLeft = dt;
        for (int leg = 0; leg < SweepLegs && timeLeft > 1e-7f; leg++)
        {
            var motion = body.Velocity * timeLeft;
            float len = motion.Length();
            if (len < 1e-7f) break;
            float best = float.PositiveInfinity;
            int bestShape = -1;
            Collider? bestOther = null;
            Vector3 bestNormal = default, bestPoint = default;
            for (int k = 0; k < shapes.Count; k++)
            {
                var owner = shapes[k].Owner;
                if (owner is not null && owner.IsTrigger) continue;
                var shape = shapes[k].Shape.Translated(moved);
                foreach (var o in near)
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
            float fraction = bestOther is null ? 1f : MathF.Max(0f, (best * len - SweepClearance) / len);
            NoteTriggersPassed(shapes, near, moved, motion * fraction);
            moved += motion * fraction;
            if (bestOther is null) break;
            timeLeft *= 1f - best;
            body.Touching = true;
            ResolveImpact(body, bestNormal, bestPoint, bestOther, com + moved);
            if (shapes[bestShape].Owner is { } hitter) _contacts.NoteSweptContact(hitter, bestOther, bestPoint, bestNormal);
        }
        return moved;
    }

    /// <summary>Records the trigger volumes a body's colliders pass through on one leg of its move.</summary>
    private void NoteTriggersPassed(List<MovingShape> shapes, List<Collider> near, Vector3 offset, Vector3 motion)
    {
        for (int k = 0; k < shapes.Count; k++)
        {
            var owner = shapes[k].Owner;
            if (owner is null) continue;
            var shape = shapes[k].Shape.Translated(offset);
            foreach (var o in near)
            {
                if (!owner.IsTrigger && !o.IsTrigger) continue;
                if (Gjk.Cast(shape, motion, o.Shape, 0f, out _, out _, out _) != CastResult.Miss) _contacts.NoteSweptTrigger(owner, o);
            }
        }
    }

    /// <summary>Impulse against a surface at a point: bounce for hard hits and Coulomb friction, with the turn it gives.</summary>
    private static void ResolveImpact(SteppedBody body, Vector3 n, Vector3 point, Collider other, Vector3 com)
    {
        var rb = body.Body;
        var otherBody = body.FreeBodyOf(other);
        var r = body.Lever(point, n, com);
        var rel = body.PointVelocity(r) - (otherBody?.Velocity ?? Vector3.Zero);
        float vn = Vector3.Dot(rel, n);
        if (vn >= 0) return;
        float e = -vn > 1f ? Math.Clamp(rb.Bounciness, 0f, 1f) : 0f;
        float j = -(1f + e) * vn / body.EffectiveMass(otherBody, r, n);
        var impulse = n * j;
        var vt = rel - n * vn;
        float vtLen = vt.Length();
        if (vtLen > 1e-6f)
        {
            var tangent = vt / vtLen;
            float jt = MathF.Min(MathF.Max(rb.Friction, 0f) * j, vtLen / body.EffectiveMass(otherBody, r, tangent));
            impulse -= tangent * jt;
        }
        body.ApplyImpulse(r, impulse, otherBody);
    }

    /// <summary>Pushes the body out of solids it overlaps after turning or being run into (the player's parts are left alone).</summary>
    private static void PushOut(SteppedBody body, List<Collider> supports)
    {
        var t = body.Body.Transform;
        for (int iter = 0; iter < 2; iter++)
        {
            var push = Vector3.Zero;
            foreach (var c in body.SolidColliders)
            {
                ref readonly var s = ref c.Shape;
                foreach (var o in supports)
                {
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
                    float into = Vector3.Dot(body.Velocity, n);
                    if (into < 0) body.Velocity -= n * into;
                    body.Touching = true;
                }
            }
            if (push == Vector3.Zero) break;
            t.Position += push;
        }
    }
}
