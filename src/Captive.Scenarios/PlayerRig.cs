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

    /// <summary>Distance from the player's position to the target at which <c>walkto</c> has arrived (inside every tap reach).</summary>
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
        private const float Stray = 1.0f;
        private const double ReplanSeconds = 1.0;
        private const float FloorSearch = 2.5f;

        private readonly PlayerRig _rig;
        private readonly GameObject _goal;
        private readonly NavPath _path = new();
        private int _corner;
        private double _plannedAt = double.NegativeInfinity;

        internal Walk(PlayerRig rig, GameObject goal)
        {
            _rig = rig;
            _goal = goal;
        }

        public float Distance => Vector3.Distance(_rig.Body.Transform.Position, _goal.Transform.Position);

        public bool Arrived => Distance <= WalkReach;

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

            var aim = _goal.Transform.Position;
            while (_corner < _path.Corners.Count)
            {
                var c = _path.Corners[_corner];
                if ((c - here).Flat().Length() > CornerReached) { aim = c; break; }
                _corner++;
            }
            var to = (aim - here).Flat();
            if (to.LengthSquared() < 1e-8f) return Vector2.Zero;
            to = Vector3.Normalize(to);
            var stick = new Vector2(Vector3.Dot(to, body.Right.Flat()), Vector3.Dot(to, body.Forward.Flat()));
            return stick.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(stick);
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
            if (!nav.CalculatePath(start, _goal.Transform.Position, _path) || _path.Status == NavPathStatus.Invalid)
            {
                _path.Clear();
                NoPath = true;
                return;
            }
            // The first corner is where the player stands.
            if (_path.Corners.Count > 0 && (_path.Corners[0] - here).Flat().Length() <= CornerReached) _corner = 1;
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
