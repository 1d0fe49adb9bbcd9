using System.Numerics;
using System.Reflection;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game.Player;

namespace Captive.Scenarios;

/// <summary>
/// The player as a script sees it: the body "FPSController" with its capsule controller, the view camera
/// under it, and the look state that keeps body yaw and camera pitch. Placing and turning the rig goes
/// through here; walking is left to the joystick.
/// </summary>
public sealed class PlayerRig
{
    public const string BodyName = "FPSController";

    /// <summary>How far out from the target's collider <c>teleport</c> puts the player.</summary>
    public const float TeleportDistance = 1.2f;

    /// <summary>
    /// Distance from the player's position to the target within which <c>walkto</c> may have arrived (inside every
    /// tap reach); it arrives there only once the target is also <see cref="InSight"/>.
    /// </summary>
    public const float WalkReach = 2.0f;

    private readonly World _world;

    public PlayerRig(World world) => _world = world;

    public GameObject Body => _world.Find(BodyName) ?? throw new ScriptException($"no active player '{BodyName}'");

    public Camera View => _world.Rendering.ViewCamera ?? throw new ScriptException("no camera is on");

    /// <summary>The first enabled collider of the object, else of its children; null when it has none.</summary>
    public static Collider? ColliderOf(GameObject target)
    {
        foreach (var c in target.Components)
            if (c is Collider { Enabled: true, IsDestroyed: false } own) return own;
        foreach (var c in target.GetComponentsInChildren<Collider>())
            if (c.Enabled) return c;
        return null;
    }

    /// <summary>Where <c>face</c> aims: the centre of the target's collider, else its position.</summary>
    public static Vector3 AimPoint(GameObject target) => ColliderOf(target)?.Bounds.Center ?? target.Transform.Position;

    /// <summary>
    /// Turns the body (yaw) and the camera (pitch) so the view centre points at the target, and tells the
    /// look state, so the next frame's look keeps the new direction instead of turning back.
    /// </summary>
    public void Face(GameObject target)
    {
        var body = Body;
        var camera = View;
        var aim = AimPoint(target);
        // The eye may sit off the body's axis; a few rounds settle yaw and pitch on the eye's final place.
        for (int round = 0; round < 4; round++)
        {
            var d = aim - camera.Transform.Position;
            float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (flat < 1e-5f && MathF.Abs(d.Y) < 1e-5f) break;
            float yaw = MathF.Atan2(d.X, d.Z) * Rotation.Rad2Deg;
            float pitch = -MathF.Atan2(d.Y, flat) * Rotation.Rad2Deg;
            body.Transform.Rotation = Rotation.Euler(0, yaw, 0);
            camera.Transform.Rotation = Rotation.Euler(pitch, yaw, 0);
        }
        foreach (var look in LookStates(body)) look.Init(body.Transform, camera.Transform);
    }

    /// <summary>The look objects the body's behaviours carry (the controller's <c>m_MouseLook</c>).</summary>
    private static IEnumerable<MouseLook> LookStates(GameObject body)
    {
        foreach (var c in body.Components)
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
                if (f.FieldType == typeof(MouseLook) && f.GetValue(c) is MouseLook look) yield return look;
    }

    /// <summary>
    /// Whether a tap aimed from the eye now would land on the target: the view ray that <c>face</c> would turn
    /// to, from where the camera's ray starts to the centre of the target's collider, meets the target (or a
    /// child of it) before anything else; for a target without a collider, nothing stands between the eye and
    /// its position. <paramref name="blocker"/> names what is in the way.
    /// </summary>
    public bool InSight(GameObject target, out GameObject? blocker) =>
        InSightFrom(EyeFacing(Body.Transform.Position, AimPoint(target)), target, out blocker);

    /// <summary>
    /// Where the eye would be with the body standing at <paramref name="bodyPosition"/> and turned to
    /// <paramref name="aim"/> as <c>face</c> turns it: the camera sits off the body's axis (the head bob sways
    /// it sideways), so turning the body moves the eye, and a look through a window's edge that holds before
    /// the turn can miss after it.
    /// </summary>
    public Vector3 EyeFacing(Vector3 bodyPosition, Vector3 aim)
    {
        var body = Body.Transform;
        if (_world.Rendering.ViewCamera is not { } camera) return bodyPosition;
        var local = Vector3.Transform(camera.Transform.Position - body.Position, Quaternion.Inverse(body.Rotation));
        var eye = bodyPosition + Vector3.Transform(local, body.Rotation);
        for (int round = 0; round < 4; round++)
        {
            var d = aim - eye;
            if (d.X * d.X + d.Z * d.Z < 1e-10f) break;
            eye = bodyPosition + Vector3.Transform(local, Rotation.Euler(0, MathF.Atan2(d.X, d.Z) * Rotation.Rad2Deg, 0));
        }
        return eye;
    }

    /// <summary>
    /// <see cref="InSight"/> from an eye at <paramref name="eye"/>; without <paramref name="throughWindows"/> the
    /// panes, fences and rails that taps pass through (solid colliders on the layer queries skip) block it too.
    /// </summary>
    public bool InSightFrom(Vector3 eye, GameObject target, out GameObject? blocker, bool throughWindows = true)
    {
        blocker = null;
        var body = Body;
        var aim = AimPoint(target);
        var line = aim - eye;
        float length = line.Length();
        if (length < 1e-4f) return true;
        var dir = line / length;
        float near = _world.Rendering.ViewCamera?.Near ?? 0f;
        bool hasCollider = ColliderOf(target) is not null;
        // Past the centre there is nothing more to meet; a bare point is reached if nothing is met on the way.
        float reach = hasCollider ? length : length - PointClearance;
        if (reach <= near) return true;
        // The same layers and volumes a tap's ray meets, less the player's own head and body.
        int mask = throughWindows ? Layers.DefaultRaycastMask : Layers.Everything;
        foreach (var hit in _world.Physics.RaycastAll(eye + dir * near, dir, reach - near, mask))
        {
            var c = hit.Collider;
            if (c.Transform.IsChildOf(body.Transform)) continue;
            if (c.IsTrigger && c.GameObject.Layer == Layers.IgnoreRaycast) continue;
            if (c.Transform.IsChildOf(target.Transform)) return true;
            blocker = c.GameObject;
            return false;
        }
        return !hasCollider;
    }

    /// <summary>How far short of a bare point the sight line stops, so the floor a marker stands on does not hide it.</summary>
    private const float PointClearance = 0.05f;

    /// <summary>
    /// Places the player beside the target, or at the target plus the offset: the controller is switched
    /// off meanwhile so it neither collides on the way nor keeps its old contacts. Beside means on the
    /// floor, 1.2 m out from the target's collider (its footprint, so a table is stood beside, not on) on
    /// the side that faces the player's current position.
    /// </summary>
    public void Teleport(GameObject target, Vector3? offset)
    {
        var body = Body;
        var place = offset is { } o ? target.Transform.Position + o : Beside(body, target);
        var controller = body.GetComponent<CharacterController>();
        bool wasOn = controller is { Enabled: true };
        if (controller is not null) controller.Enabled = false;
        body.Transform.Position = place;
        if (controller is not null && wasOn) controller.Enabled = true;
    }

    private Vector3 Beside(GameObject body, GameObject target)
    {
        var centre = AimPoint(target);
        var away = (body.Transform.Position - centre).Flat();
        if (away.LengthSquared() < 1e-6f) away = -target.Transform.Forward.Flat();
        if (away.LengthSquared() < 1e-6f) away = -Vector3.UnitZ;
        away = Vector3.Normalize(away);
        // How far the target's footprint reaches out in that direction.
        float reach = 0;
        var collider = ColliderOf(target);
        if (collider is not null)
        {
            var e = collider.Bounds.Extents;
            reach = MathF.Abs(away.X) * e.X + MathF.Abs(away.Z) * e.Z;
        }
        var spot = centre.Flat() + away * (reach + TeleportDistance);
        float top = collider?.Bounds.Min.Y ?? target.Transform.Position.Y;
        float y = FloorBelow(body, new Vector3(spot.X, top + FloorProbeHeight, spot.Z), out float floor)
            ? floor + FootOffset(body)
            : body.Transform.Position.Y;
        return new Vector3(spot.X, y, spot.Z);
    }

    /// <summary>How far above the target's bottom the search for the floor starts (under a ceiling, over a step).</summary>
    private const float FloorProbeHeight = 2.0f;

    private bool FloorBelow(GameObject body, Vector3 from, out float floorY)
    {
        floorY = 0;
        foreach (var hit in _world.Physics.RaycastAll(from, -Vector3.UnitY, 50f, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore))
        {
            if (hit.Collider.Transform.IsChildOf(body.Transform)) continue;
            floorY = hit.Point.Y;
            return true;
        }
        return false;
    }

    /// <summary>Height of the body's position above the bottom of its capsule, plus a hair so it starts just clear of the floor.</summary>
    private static float FootOffset(GameObject body)
    {
        var c = body.GetComponent<CharacterController>();
        if (c is null) return 0;
        float scale = body.Transform.LossyScale.Y;
        return (c.Height * 0.5f - c.Center.Y) * scale + c.SkinWidth + 0.01f;
    }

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
