using System.Numerics;
using System.Runtime.InteropServices;

namespace Captive.Engine.Physics;

/// <summary>
/// Resting and rolling contact of one body: the corners of its boxes (and the nearest points of its balls and
/// capsules) that touch a solid get impulses, solved a few rounds in turn, so a body settles on a face, tips
/// over an edge under its own weight and is slowed by friction.
/// </summary>
internal sealed class RestingContacts
{
    private const float ContactTolerance = ContactTracker.ContactTolerance;
    private const int SolverRounds = 8;

    private struct Contact
    {
        public Vector3 Point, Normal, Lever;
        public Rigidbody? Other;
        /// <summary>One over the mass a push along the normal meets here.</summary>
        public float NormalMass;
        /// <summary>Push along the normal given so far in this step (never a pull).</summary>
        public float NormalImpulse;
        /// <summary>Friction given so far, bounded by the friction coefficient times the normal push.</summary>
        public float FrictionImpulse;
    }

    private readonly List<Contact> _contacts = new();

    /// <summary>Whether any point of the body touches a solid (what a sleeping body checks to stay asleep).</summary>
    public bool Any => _contacts.Count > 0;

    /// <summary>Finds the touching points of the body's solid colliders against its surroundings (the player's parts left out).</summary>
    public void Find(SteppedBody body, List<Collider> supports, Vector3 com)
    {
        _contacts.Clear();
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var c in body.SolidColliders)
        {
            ref readonly var s = ref c.Shape;
            foreach (var o in supports)
            {
                ref readonly var os = ref o.Shape;
                if (!Geometry.AabbOverlap(s.Min - new Vector3(ContactTolerance), s.Max + new Vector3(ContactTolerance), os.Min, os.Max)) continue;
                var other = body.FreeBodyOf(o);
                if (s.Kind == ShapeKind.Box)
                {
                    for (int i = 0; i < 8; i++)
                    {
                        corners[i] = s.Center
                            + s.AxisX * ((i & 1) != 0 ? s.Half.X : -s.Half.X)
                            + s.AxisY * ((i & 2) != 0 ? s.Half.Y : -s.Half.Y)
                            + s.AxisZ * ((i & 4) != 0 ? s.Half.Z : -s.Half.Z);
                    }
                    for (int i = 0; i < 8; i++)
                        if (PointContact(corners[i], os, out var normal)) Add(body, corners[i], normal, com, other);
                }
                else if (Gjk.Touching(s, os, ContactTolerance * 0.5f, out var normal, out var point))
                {
                    Add(body, point, normal, com, other);
                }
            }
        }
    }

    private void Add(SteppedBody body, Vector3 point, Vector3 normal, Vector3 com, Rigidbody? other)
    {
        var r = point - com;
        _contacts.Add(new Contact { Point = point, Normal = normal, Lever = r, Other = other, NormalMass = body.EffectiveMass(other, r, normal) });
    }

    /// <summary>Sequential impulses over the contacts found: no speed into a surface, friction up to its bound.</summary>
    public void Solve(SteppedBody body)
    {
        if (_contacts.Count == 0) return;
        body.Touching = true;
        float mu = MathF.Max(body.Body.Friction, 0f);
        var contacts = CollectionsMarshal.AsSpan(_contacts);
        for (int iter = 0; iter < SolverRounds; iter++)
        {
            for (int k = 0; k < contacts.Length; k++)
            {
                ref var ct = ref contacts[k];
                var rel = body.PointVelocity(ct.Lever) - (ct.Other?.Velocity ?? Vector3.Zero);
                float vn = Vector3.Dot(rel, ct.Normal);
                float jn = -vn / ct.NormalMass;
                float total = MathF.Max(ct.NormalImpulse + jn, 0f);
                jn = total - ct.NormalImpulse;
                ct.NormalImpulse = total;
                if (jn != 0) body.ApplyImpulse(ct.Lever, ct.Normal * jn, ct.Other);

                rel = body.PointVelocity(ct.Lever) - (ct.Other?.Velocity ?? Vector3.Zero);
                var vt = rel - ct.Normal * Vector3.Dot(rel, ct.Normal);
                float vtLen = vt.Length();
                float budget = mu * ct.NormalImpulse - ct.FrictionImpulse;
                if (vtLen < 1e-6f || budget <= 0) continue;
                var tangent = vt / vtLen;
                float jt = MathF.Min(vtLen / body.EffectiveMass(ct.Other, ct.Lever, tangent), budget);
                ct.FrictionImpulse += jt;
                body.ApplyImpulse(ct.Lever, -tangent * jt, ct.Other);
            }
        }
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
}
