using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Navigation;
using Captive.Engine.Rendering;

namespace Captive.Scenarios;

/// <summary>
/// The player as a script sees it: the body "FPSController" with its capsule controller, the view camera
/// under it, and the look state that keeps body yaw and camera pitch. Placing and turning the rig goes
/// through here; walking is left to the joystick.
/// </summary>
public sealed class PlayerRig
{
    public const string BodyName = "FPSController";

    /// <summary>How far from the target <c>teleport</c> puts the player.</summary>
    public const float TeleportDistance = 1.2f;

    /// <summary>Distance from the player's position to the target at which <c>walkto</c> has arrived (inside every tap reach).</summary>
    public const float WalkReach = 2.0f;

    private readonly World _world;

    public PlayerRig(World world) => _world = world;

    public GameObject Body => _world.Find(BodyName) ?? throw new ScriptError($"no active player '{BodyName}'");

    public Camera View => _world.Rendering.ViewCamera ?? throw new ScriptError("no camera is on");

    /// <summary>Where <c>face</c> aims: the centre of the target's collider, else its position.</summary>
    public Vector3 AimPoint(GameObject target) => target.Transform.Position;

    /// <summary>Turns the body (yaw) and the camera (pitch) so the view centre points at the target.</summary>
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
            if (flat < 1e-5f && MathF.Abs(d.Y) < 1e-5f) return;
            float yaw = MathF.Atan2(d.X, d.Z) * Rotation.Rad2Deg;
            float pitch = -MathF.Atan2(d.Y, flat) * Rotation.Rad2Deg;
            body.Transform.Rotation = Rotation.Euler(0, yaw, 0);
            camera.Transform.Rotation = Rotation.Euler(pitch, yaw, 0);
        }
    }

    /// <summary>Places the player beside the target (or at target + offset) with the controller switched off meanwhile.</summary>
    public void Teleport(GameObject target, Vector3? offset)
    {
        var body = Body;
        var targetPos = target.Transform.Position;
        Vector3 place;
        if (offset is { } o)
        {
            place = targetPos + o;
        }
        else
        {
            var away = (body.Transform.Position - targetPos).Flat();
            if (away.LengthSquared() < 1e-6f) away = -target.Transform.Forward.Flat();
            if (away.LengthSquared() < 1e-6f) away = -Vector3.UnitZ;
            place = targetPos + Vector3.Normalize(away) * TeleportDistance;
            place.Y = body.Transform.Position.Y;
        }
        body.Transform.Position = place;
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
