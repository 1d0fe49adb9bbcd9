using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;

namespace Captive.Scenarios;

public sealed partial class PlayerRig
{
    /// <summary>Starts steering towards a target.</summary>
    public Walk BeginWalk(GameObject goal) => new(this, goal);

    /// <summary>
    /// One walk to a target along a navigation path: the stick deflection for each frame, and whether the
    /// player has arrived. The path is planned from the mesh point under the player and planned again every
    /// second and whenever the player strays from it; past its end (the reachable point nearest a target
    /// that stands on furniture) and in a scene without a navigation mesh the walk heads straight for the
    /// target.
    /// </summary>
    public sealed class Walk
    {
        private const float CornerReached = 0.35f;
        private const float StandReached = 0.1f;
        private const float Stray = 1.0f;
        private const double ReplanSeconds = 1.0;
        private const float FloorSearch = 2.5f;

        private readonly PlayerRig _rig;
        private readonly GameObject _goal;
        private readonly NavPath _path = new();
        private readonly NavPath _scratch = new();
        private int _corner;
        private double _plannedAt = double.NegativeInfinity;
        private bool _standChosen;
        private Vector3? _stand;
        private Vector3? _detour;
        private Vector3 _checkedAt;
        private double _checkedTime = double.NegativeInfinity;

        internal Walk(PlayerRig rig, GameObject goal)
        {
            _rig = rig;
            _goal = goal;
        }

        public float Distance => Vector3.Distance(_rig.Body.Transform.Position, _goal.Transform.Position);

        /// <summary>
        /// Within <see cref="WalkReach"/> and in sight of the eye, so a tap would land on the target; a target
        /// close by behind a wall is not there yet, and the walk goes on along the path.
        /// </summary>
        public bool Arrived => Distance <= WalkReach && _rig.InSight(_goal, out _);

        /// <summary>What stands between the eye and the target now; null when nothing does.</summary>
        public GameObject? Blocker => _rig.InSight(_goal, out var blocker) ? null : blocker;

        /// <summary>True when the scene has a navigation mesh but no path leads from the player towards the target.</summary>
        public bool NoPath { get; private set; }

        /// <summary>The joystick deflection (x right, y forward) that heads the body for the next corner.</summary>
        public Vector2 Steer()
        {
            var body = _rig.Body.Transform;
            var here = body.Position;
            var world = _rig._world;
            double now = world.Time.TimePrecise;
            if (now - _plannedAt >= ReplanSeconds || Strayed(here)) Plan(here, now);

            // Past the last corner: onto the stand itself, then (should the target still be out of sight) at the target.
            var aim = _stand is { } stand && (stand - here).Flat().Length() > StandReached ? stand : _goal.Transform.Position;
            while (_corner < _path.Corners.Count)
            {
                var c = _path.Corners[_corner];
                if ((c - here).Flat().Length() > CornerReached) { aim = c; break; }
                _corner++;
            }
            aim = Around(here, aim, now);
            var to = (aim - here).Flat();
            if (to.LengthSquared() < 1e-8f) return Vector2.Zero;
            to = Vector3.Normalize(to);
            var stick = new Vector2(Vector3.Dot(to, body.Right.Flat()), Vector3.Dot(to, body.Forward.Flat()));
            return stick.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(stick);
        }

        /// <summary>How often the walk looks whether it is getting anywhere, seconds, and the least it must have gone meanwhile.</summary>
        private const double StuckSeconds = 0.5;
        private const float StuckProgress = 0.15f;

        /// <summary>How far out from the corners of a thing in the way the walk goes round it, metres.</summary>
        private const float DetourClearance = 0.5f;

        /// <summary>The widest thing (across its footprint) a walk goes round by itself, metres.</summary>
        private const float DetourLargest = 1.8f;

        /// <summary>How near the navigation floor a way round must lie, metres.</summary>
        private const float DetourOnFloor = 0.15f;

        /// <summary>The body's width to keep clear on the way round, metres (the capsule's radius and a little).</summary>
        private const float BodyRadius = 0.3f;

        /// <summary>
        /// The way on when something the navigation floor does not hold (an open door leaf, a pushed chair, a
        /// captor) stops the body: round the nearer end of what is in front, then on along the path.
        /// </summary>
        private Vector3 Around(Vector3 here, Vector3 aim, double now)
        {
            if (_detour is { } detour)
            {
                if ((detour - here).Flat().Length() > CornerReached) return detour;
                _detour = null;
                _plannedAt = double.NegativeInfinity;
            }
            if (now - _checkedTime < StuckSeconds) return aim;
            bool stuck = !double.IsNegativeInfinity(_checkedTime) && (here - _checkedAt).Flat().Length() < StuckProgress;
            (_checkedAt, _checkedTime) = (here, now);
            if (!stuck || FindDetour(here, aim) is not { } way) return aim;
            _detour = way;
            return way;
        }

        private Vector3? FindDetour(Vector3 here, Vector3 aim)
        {
            var world = _rig._world;
            var body = _rig.Body.Transform;
            var ahead = (aim - here).Flat();
            if (ahead.LengthSquared() < 1e-8f) return null;
            ahead = Vector3.Normalize(ahead);
            Collider? block = null;
            foreach (var hit in world.Physics.RaycastAll(here, ahead, 1.0f, Layers.Everything, QueryTriggerInteraction.Ignore))
                if (!hit.Collider.Transform.IsChildOf(body)) { block = hit.Collider; break; }
            // Walls and big furniture are on the navigation floor already; only a thing of a door's size is gone round.
            if (block is null || block.Bounds.Size.Flat().Length() > DetourLargest) return null;
            var b = block.Bounds;
            Vector3? best = null;
            float bestCost = float.MaxValue;
            foreach (var (x, z) in new[] { (b.Min.X, b.Min.Z), (b.Min.X, b.Max.Z), (b.Max.X, b.Min.Z), (b.Max.X, b.Max.Z) })
            {
                var corner = new Vector3(x, here.Y, z);
                var outward = (corner - b.Center).Flat();
                if (outward.LengthSquared() < 1e-8f) continue;
                corner += Vector3.Normalize(outward) * DetourClearance;
                if (!world.Navigation.IsOnMesh(corner with { Y = corner.Y - FootOffset(_rig.Body) }, DetourOnFloor)) continue;
                var way = corner - here;
                if (world.Physics.SphereCast(here, BodyRadius, way, out var h, way.Length(), Layers.Everything, QueryTriggerInteraction.Ignore)
                    && !h.Collider.Transform.IsChildOf(body)) continue;
                float cost = (corner - here).Flat().Length() + (aim - corner).Flat().Length();
                if (cost < bestCost) (best, bestCost) = (corner, cost);
            }
            return best;
        }

        private void Plan(Vector3 here, double now)
        {
            _plannedAt = now;
            _corner = 0;
            var nav = _rig._world.Navigation;
            NoPath = false;
            if (nav.Data is null)
            {
                _path.Clear();
                return;
            }
            var start = nav.SamplePosition(here, out var floor, FloorSearch) ? floor : here;
            if (!_standChosen)
            {
                _standChosen = true;
                _stand = ChooseStand(start);
            }
            if (!nav.CalculatePath(start, _stand ?? _goal.Transform.Position, _path) || _path.Status == NavPathStatus.Invalid)
            {
                _path.Clear();
                NoPath = true;
                return;
            }
            // The first corner is where the player stands.
            if (_path.Corners.Count > 0 && (_path.Corners[0] - here).Flat().Length() <= CornerReached) _corner = 1;
        }

        /// <summary>Radii of the rings of floor points round the target where a stand is looked for, metres.</summary>
        private static readonly float[] StandRings = [0.5f, 0.8f, 1.1f, 1.4f, 1.7f];

        private const int StandDirections = 16;

        /// <summary>How far a stand's body may be from the target: a little inside the reach, so arriving on the way in is certain.</summary>
        private const float StandReach = WalkReach - 0.1f;

        /// <summary>
        /// Where on the floor the walk leads: null for the target itself (the path's end, the floor point
        /// nearest to it, is a place from which it is within reach and in sight, as for most things); else
        /// the floor point round the target with the shortest walk among those from which a standing eye sees
        /// it within reach. An item on a worktop against the outer wall lies nearer to the ground outside than
        /// to the kitchen floor in front of the cabinet, and the walk must not end outside the wall.
        /// </summary>
        private Vector3? ChooseStand(Vector3 start)
        {
            var nav = _rig._world.Navigation;
            var goal = _goal.Transform.Position;
            if (nav.CalculatePath(start, goal, _scratch) && _scratch.Status != NavPathStatus.Invalid && Sees(_scratch.End)) return null;
            Vector3? best = null;
            float bestLength = float.MaxValue;
            foreach (float radius in StandRings)
                for (int i = 0; i < StandDirections; i++)
                {
                    float angle = MathF.Tau * i / StandDirections;
                    var around = goal + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * radius;
                    if (!nav.SamplePosition(around, out var floor, FloorSearch) || !Sees(floor)) continue;
                    if (!nav.CalculatePath(start, floor, _scratch) || _scratch.Status != NavPathStatus.Complete) continue;
                    if (_scratch.Length < bestLength) (best, bestLength) = (floor, _scratch.Length);
                }
            return best;
        }

        /// <summary>
        /// Whether the player standing on <paramref name="floor"/> would have the target within reach and in
        /// sight, not through a window: a look through a window's edge from outside is no place to walk to.
        /// </summary>
        private bool Sees(Vector3 floor)
        {
            var standing = floor + new Vector3(0, FootOffset(_rig.Body), 0);
            if (Vector3.Distance(standing, _goal.Transform.Position) > StandReach) return false;
            return _rig.InSightFrom(_rig.EyeFacing(standing, AimPoint(_goal)), _goal, out _, throughWindows: false);
        }

        /// <summary>Further than <see cref="Stray"/> from the segment the walk is on (pushed aside by a door or an enemy).</summary>
        private bool Strayed(Vector3 here)
        {
            if (_corner <= 0 || _corner >= _path.Corners.Count) return false;
            var a = _path.Corners[_corner - 1].Flat();
            var b = _path.Corners[_corner].Flat();
            var p = here.Flat();
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-8f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return Vector3.Distance(p, a + ab * t) > Stray;
        }
    }
}
