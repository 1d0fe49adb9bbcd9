using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Physics;

/// <summary>
/// Moves character controllers: collide-and-slide of an upright capsule against the solids near it, with
/// steps, slopes and landing. Input: a controller and the wanted displacement; output: the controller placed,
/// its grounded state, touched sides and speed, its hits delivered to its behaviours, and the triggers it swept
/// through handed to the contact tracker.
/// </summary>
internal sealed class CharacterMover
{
    /// <summary>Air left between the capsule and what stopped it, so the next sweep starts clear.</summary>
    private const float SweepClearance = 1e-3f;

    private readonly World _world;
    private readonly BroadPhase _broadPhase;
    private readonly ContactTracker _contacts;

    // The surroundings of the move under way and what it hit, one move at a time.
    private readonly List<Collider> _solids = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<ControllerColliderHit> _hits = new();
    private readonly List<Collider> _overlapped = new();
    private readonly List<Collider> _pathSolids = new();

    public CharacterMover(World world, BroadPhase broadPhase, ContactTracker contacts)
    {
        _world = world;
        _broadPhase = broadPhase;
        _contacts = contacts;
    }

    private struct SweepHit
    {
        public Collider Collider;
        public float Distance;
        public Vector3 Normal, Point;
        public bool FaceContact;
    }

    /// <summary>
    /// One controller move in three passes: up (the step offset, when walking on ground, plus any rise),
    /// sideways with walls made vertical (so the rounded bottom never climbs an edge), and down again
    /// (the step plus any fall), landing on walkable ground or sliding off steep ground. A step that ends
    /// on a steep surface above the start, or on an edge too high to step onto, is taken back and the move
    /// redone without stepping.
    /// </summary>
    public CollisionFlags Move(CharacterController cc, Vector3 motion)
    {
        var t = cc.Transform;
        var startPos = t.Position;
        cc.GetCapsule(out var offset, out float halfLine, out float radius);
        float skin = MathF.Max(0f, cc.SkinWidth);
        float r = radius + skin;
        var c0 = startPos + offset;
        GatherSurroundings(cc, c0, motion.Length() + MathF.Max(0f, cc.StepOffset) + r + halfLine + 0.1f);

        var cStart = Depenetrate(cc, c0, halfLine, r);
        var horizontal = new Vector3(motion.X, 0, motion.Z);
        float vertical = motion.Y;
        float stepOffset = cc.IsGrounded && horizontal.LengthSquared() > 1e-10f ? MathF.Max(0f, cc.StepOffset) : 0f;
        float cosLimit = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * Mathematics.Rotation.Deg2Rad);
        var c = cStart;
        var flags = CollisionFlags.None;

        for (int attempt = 0; attempt < 2; attempt++)
        {
            c = cStart;
            flags = CollisionFlags.None;
            _hits.Clear();
            float stepped = Rise(ref c, halfLine, r, stepOffset, vertical, ref flags);
            c = SlideSideways(c, halfLine, r, horizontal, ref flags);
            // Down: back by the step and on by any fall.
            float downDist = stepped + MathF.Max(-vertical, 0f);
            bool steep = false;
            SweepHit landing = default;
            if (downDist > 0) c = SlideDown(c, halfLine, r, downDist, cosLimit, ref flags, out steep, out landing);
            if (stepOffset > 0 && StepFails(cStart, c, halfLine, r, stepOffset, steep, landing))
            {
                stepOffset = 0f;
                continue;
            }
            break;
        }

        NoteTriggersSwept(cc, c0, c - c0, halfLine, radius);
        var endPos = c - offset;
        if (endPos != startPos) t.Position = endPos;
        float dt = _world.Time.DeltaTime;
        cc.Velocity = dt > 0 ? (endPos - startPos) / dt : Vector3.Zero;
        cc.CollisionFlags = flags;
        cc.IsGrounded = (flags & CollisionFlags.Below) != 0;

        if (_hits.Count > 0) DispatchControllerHits(cc);
        return flags;
    }

    /// <summary>The solids and triggers within <paramref name="reach"/> of the capsule's centre, less the controller's own parts.</summary>
    private void GatherSurroundings(CharacterController cc, Vector3 centre, float reach)
    {
        var ext = new Vector3(reach);
        _triggers.Clear();
        _hits.Clear();
        GatherSolids(cc, centre - ext, centre + ext, _solids, _triggers);
    }

    /// <summary>The solids (and, when asked, the triggers) in a box, less the controller's own parts.</summary>
    private void GatherSolids(CharacterController cc, Vector3 min, Vector3 max, List<Collider> solids, List<Collider>? triggers)
    {
        solids.Clear();
        _broadPhase.Gather(min, max, solids);
        int w = 0;
        for (int i = 0; i < solids.Count; i++)
        {
            var o = solids[i];
            if (o == cc || !o.IsActiveAndEnabled || ColliderOwnership.SameBody(cc, o)) continue;
            if (o.IsTrigger) triggers?.Add(o);
            else solids[w++] = o;
        }
        solids.RemoveRange(w, solids.Count - w);
    }

    /// <summary>Up by the step offset and any rise, as far as the way is free; returns how much of the rise was the step.</summary>
    private float Rise(ref Vector3 c, float halfLine, float r, float stepOffset, float vertical, ref CollisionFlags flags)
    {
        float upDist = stepOffset + MathF.Max(vertical, 0f);
        float rose = upDist;
        if (upDist > 0)
        {
            if (Sweep(c, halfLine, r, Vector3.UnitY * upDist, out var hit))
            {
                rose = MathF.Max(0f, hit.Distance - SweepClearance);
                if (vertical > 0)
                {
                    flags |= CollisionFlags.Above;
                    AddHit(hit, Vector3.UnitY, rose);
                }
            }
            c += Vector3.UnitY * rose;
        }
        return MathF.Min(rose, stepOffset);
    }

    /// <summary>
    /// A step is taken back when it ends on steep ground above the start, or on an edge that stands higher above
    /// the starting bottom than the step offset (the rounded bottom reaches over it).
    /// </summary>
    private static bool StepFails(Vector3 start, Vector3 end, float halfLine, float r, float stepOffset, bool steep, in SweepHit landing)
    {
        bool tooSteep = steep && end.Y > start.Y + 1e-4f;
        bool tooHigh = landing.Collider is not null && !landing.FaceContact
            && landing.Point.Y - (start.Y - halfLine - r) > stepOffset + 1e-3f;
        return tooSteep || tooHigh;
    }

    /// <summary>Triggers the capsule (without its skin) swept through on the way: a fast move can cross a thin volume between two event passes.</summary>
    private void NoteTriggersSwept(CharacterController cc, Vector3 start, Vector3 travel, float halfLine, float radius)
    {
        if (_triggers.Count == 0) return;
        var body = WorldShape.Capsule(start - Vector3.UnitY * halfLine, start + Vector3.UnitY * halfLine, radius);
        foreach (var trig in _triggers)
        {
            ref readonly var ts = ref trig.Shape;
            if (Gjk.Cast(body, travel, ts, 0f, out _, out _, out _) != CastResult.Miss) _contacts.NoteSweptTrigger(cc, trig);
        }
    }

    private void AddHit(in SweepHit hit, Vector3 direction, float length)
    {
        foreach (var h in _hits)
            if (h.Collider == hit.Collider) return;
        _hits.Add(new ControllerColliderHit(hit.Collider, hit.Point, hit.Normal, direction, length));
    }

    private void DispatchControllerHits(CharacterController cc)
    {
        var hits = _hits.ToArray();
        _hits.Clear();
        var components = cc.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var comp = components[i];
            if (comp.IsDestroyed || !comp.TypeInfo.Has(Callbacks.ControllerColliderHit)) continue;
            foreach (var h in hits)
            {
                var hit = h;
                _world.Invoke(comp, x => x.OnControllerColliderHit(hit));
            }
        }
    }

    private bool Sweep(Vector3 c, float halfLine, float r, Vector3 motion, out SweepHit best) => Sweep(_solids, c, halfLine, r, motion, out best);

    private static bool Sweep(List<Collider> solids, Vector3 c, float halfLine, float r, Vector3 motion, out SweepHit best)
    {
        best = default;
        float len = motion.Length();
        if (len < 1e-9f) return false;
        var body = WorldShape.Capsule(c - Vector3.UnitY * halfLine, c + Vector3.UnitY * halfLine, r);
        var end = body.Translated(motion);
        var min = Vector3.Min(body.Min, end.Min);
        var max = Vector3.Max(body.Max, end.Max);
        float bestFraction = float.PositiveInfinity;
        foreach (var o in solids)
        {
            ref readonly var s = ref o.Shape;
            if (!Geometry.AabbOverlap(min, max, s.Min, s.Max)) continue;
            if (Gjk.Cast(body, motion, s, 0f, out float f, out var n, out var p) != CastResult.Hit || f >= bestFraction) continue;
            bestFraction = f;
            best = new SweepHit { Collider = o, Distance = f * len, Normal = n, Point = p };
        }
        return best.Collider is not null;
    }

    /// <summary>
    /// One leg of a slide: the capsule moves along <paramref name="remaining"/> up to what it runs into, less the
    /// clearance. False when the slide is over: nothing left to move, or nothing in the way (it moved all of it).
    /// </summary>
    private bool SlideLeg(ref Vector3 c, float halfLine, float r, Vector3 remaining, out SweepHit hit, out Vector3 dir, out float moved, out float left)
    {
        dir = default;
        moved = left = 0;
        hit = default;
        float len = remaining.Length();
        if (len < 1e-6f) return false;
        dir = remaining / len;
        if (!Sweep(c, halfLine, r, remaining, out hit))
        {
            c += remaining;
            return false;
        }
        moved = MathF.Max(0f, hit.Distance - SweepClearance);
        left = len - moved;
        c += dir * moved;
        return true;
    }

    private Vector3 SlideSideways(Vector3 c, float halfLine, float r, Vector3 motion, ref CollisionFlags flags)
    {
        var remaining = motion;
        var lastPlane = Vector3.Zero;
        for (int iter = 0; iter < 4; iter++)
        {
            if (!SlideLeg(ref c, halfLine, r, remaining, out var hit, out var dir, out float moved, out float left)) break;
            flags |= CollisionFlags.Sides;
            AddHit(hit, dir, moved);
            // Walls are vertical for a walking capsule, whatever part of it touched.
            var n = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
            if (n.LengthSquared() < 1e-8f) break;
            n = Vector3.Normalize(n);
            remaining = dir * left;
            remaining -= n * Vector3.Dot(remaining, n);
            if (lastPlane != Vector3.Zero && Vector3.Dot(remaining, lastPlane) < 0) break; // wedged in a corner
            if (Vector3.Dot(remaining, motion) <= 0) break;
            lastPlane = n;
        }
        return c;
    }

    private Vector3 SlideDown(Vector3 c, float halfLine, float r, float distance, float cosLimit, ref CollisionFlags flags, out bool steep, out SweepHit landing)
    {
        steep = false;
        landing = default;
        var remaining = new Vector3(0, -distance, 0);
        for (int iter = 0; iter < 3; iter++)
        {
            if (!SlideLeg(ref c, halfLine, r, remaining, out var hit, out var dir, out float moved, out float left)) break;
            if (IsWalkable(ref hit, cosLimit))
            {
                flags |= CollisionFlags.Below;
                AddHit(hit, dir, moved);
                steep = false;
                landing = hit;
                break;
            }
            steep = true;
            flags |= CollisionFlags.Sides;
            AddHit(hit, dir, moved);
            remaining = dir * left;
            remaining -= hit.Normal * Vector3.Dot(remaining, hit.Normal);
            if (remaining.Y >= -1e-6f) break;
        }
        return c;
    }

    /// <summary>
    /// Ground is walkable when the surface under the contact is flat enough. On a box the faces meeting at the
    /// contact count, not the contact direction, so standing on the edge of a step is standing on the step.
    /// </summary>
    private static bool IsWalkable(ref SweepHit hit, float cosLimit)
    {
        float best = hit.Normal.Y;
        hit.FaceContact = true;
        ref readonly var s = ref hit.Collider.Shape;
        if (s.Kind == ShapeKind.Box)
        {
            var l = s.ToLocal(hit.Point);
            var face = hit.Normal;
            for (int i = 0; i < 3; i++)
            {
                float h = s.Half[i];
                if (MathF.Abs(l[i]) < h - 2e-3f) continue;
                var axis = i == 0 ? s.AxisX : i == 1 ? s.AxisY : s.AxisZ;
                var n = l[i] >= 0 ? axis : -axis;
                if (n.Y > best) { best = n.Y; face = n; }
            }
            hit.FaceContact = Vector3.Dot(face, hit.Normal) > 0.999f;
        }
        return best >= cosLimit - 1e-4f;
    }

    /// <summary>
    /// Pushes the capsule out of solids it overlaps by more than a hair (after teleports, growth, things moving
    /// into it). Each overlap pushed out on its own can carry the capsule through something else (a low ceiling
    /// pushes it sideways through a thin wall, or up onto the roof), so a push is only taken when it is safe;
    /// otherwise the shortest safe straight push is looked for, and when there is none the capsule stays where it
    /// is: an overlap it can walk out of is better than a player on the wrong side of a wall.
    /// </summary>
    private Vector3 Depenetrate(CharacterController cc, Vector3 c, float halfLine, float r)
    {
        var pushed = PushOutOneByOne(c, halfLine, r);
        if (pushed == c) return c;
        var push = pushed - c;
        float len = push.Length();
        if (PushIsSafe(cc, c, halfLine, r, push / len, len)) return pushed;
        return ShortestSafePush(cc, c, halfLine, r, out var safe) ? safe : c;
    }

    /// <summary>Each overlapped solid pushes the capsule out along its own shortest way, a few rounds over.</summary>
    private Vector3 PushOutOneByOne(Vector3 c, float halfLine, float r)
    {
        for (int iter = 0; iter < 4; iter++)
        {
            bool pushed = false;
            foreach (var o in _solids)
            {
                var body = WorldShape.Capsule(c - Vector3.UnitY * halfLine, c + Vector3.UnitY * halfLine, r);
                if (!Overlap(body, o, out var n, out float depth)) continue;
                c += n * (depth + SweepClearance);
                pushed = true;
            }
            if (!pushed) break;
        }
        return c;
    }

    /// <summary>Whether the capsule overlaps a solid by more than a hair, and the shortest way out of it alone.</summary>
    private static bool Overlap(in WorldShape body, Collider o, out Vector3 normal, out float depth)
    {
        ref readonly var s = ref o.Shape;
        normal = default;
        depth = 0;
        if (!Geometry.AabbOverlap(body.Min, body.Max, s.Min, s.Max)) return false;
        if (Gjk.Distance(body, s, out float d, out normal, out _, out _))
        {
            depth = body.Radius + s.Radius - d;
            return depth > 1e-3f;
        }
        return Gjk.Penetration(body, s, out normal, out depth);
    }

    /// <summary>
    /// A straight push is safe when the capsule ends clear of every solid, meets nothing new on the way, and its
    /// centre crosses no solid (leaving a ceiling through its top is going through it).
    /// </summary>
    private bool PushIsSafe(CharacterController cc, Vector3 c, float halfLine, float r, Vector3 dir, float distance)
    {
        var motion = dir * distance;
        var body = WorldShape.Capsule(c - Vector3.UnitY * halfLine, c + Vector3.UnitY * halfLine, r);
        var endBody = body.Translated(motion);
        // The push may reach beyond the surroundings gathered for the move.
        GatherSolids(cc, Vector3.Min(body.Min, endBody.Min), Vector3.Max(body.Max, endBody.Max), _pathSolids, null);
        var centre = WorldShape.Sphere(c, 0f);
        foreach (var o in _pathSolids)
        {
            if (Overlap(endBody, o, out _, out _)) return false;
            if (Gjk.Cast(centre, motion, o.Shape, 0f, out _, out _, out _) == CastResult.Hit) return false;
        }
        return !Sweep(_pathSolids, c, halfLine, r, motion, out _);
    }

    /// <summary>
    /// The shortest safe straight push out of everything the capsule overlaps, tried along the world's axes, the
    /// faces of the overlapped boxes and each overlap's own way out.
    /// </summary>
    private bool ShortestSafePush(CharacterController cc, Vector3 c, float halfLine, float r, out Vector3 result)
    {
        result = c;
        var body = WorldShape.Capsule(c - Vector3.UnitY * halfLine, c + Vector3.UnitY * halfLine, r);
        Span<Vector3> dirs = stackalloc Vector3[48];
        int count = 0;
        AddAxes(dirs, ref count, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        _overlapped.Clear();
        foreach (var o in _solids)
        {
            if (!Overlap(body, o, out var n, out _)) continue;
            _overlapped.Add(o);
            AddDirection(dirs, ref count, n);
            ref readonly var s = ref o.Shape;
            if (s.Kind == ShapeKind.Box) AddAxes(dirs, ref count, s.AxisY, s.AxisX, s.AxisZ);
        }
        // A push-out corrects an overlap; it never carries the capsule farther than its own height.
        float best = 2f * (halfLine + r);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var dir = dirs[i];
            float distance = 0;
            foreach (var o in _overlapped) distance = MathF.Max(distance, ExitDistance(body, o, dir));
            distance += SweepClearance;
            if (distance >= best || !PushIsSafe(cc, c, halfLine, r, dir, distance)) continue;
            best = distance;
            found = true;
            result = c + dir * distance;
        }
        _overlapped.Clear();
        return found;
    }

    /// <summary>Both ways along each of three axes.</summary>
    private static void AddAxes(Span<Vector3> dirs, ref int count, Vector3 a, Vector3 b, Vector3 c)
    {
        AddDirection(dirs, ref count, a);
        AddDirection(dirs, ref count, -a);
        AddDirection(dirs, ref count, b);
        AddDirection(dirs, ref count, -b);
        AddDirection(dirs, ref count, c);
        AddDirection(dirs, ref count, -c);
    }

    private static void AddDirection(Span<Vector3> dirs, ref int count, Vector3 d)
    {
        float lenSq = d.LengthSquared();
        if (lenSq < 1e-10f || count == dirs.Length) return;
        d /= MathF.Sqrt(lenSq);
        for (int i = 0; i < count; i++)
            if (Vector3.Dot(dirs[i], d) > 0.999f) return;
        dirs[count++] = d;
    }

    /// <summary>How far the capsule must go along <paramref name="dir"/> to leave the solid: cast back from beyond it.</summary>
    private static float ExitDistance(in WorldShape body, Collider o, Vector3 dir)
    {
        ref readonly var s = ref o.Shape;
        float far = (s.Max - s.Min).Length() + (body.Max - body.Min).Length() + 1f;
        var beyond = body.Translated(dir * far);
        return Gjk.Cast(beyond, -dir * far, s, 0f, out float f, out _, out _) switch
        {
            CastResult.Hit => far * (1f - f),
            CastResult.Miss => 0f,
            _ => float.PositiveInfinity,
        };
    }
}
