using System.Numerics;
using System.Reflection;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game.Player;

namespace Captive.Scenarios;

/// <summary>
/// The player as a script sees it: the body "FPSController" with its capsule controller, the view camera
/// under it, and the look state that keeps body yaw and camera pitch. Placing and turning the rig goes
/// through here; walking is left to the joystick.
/// </summary>
public sealed partial class PlayerRig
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
}
