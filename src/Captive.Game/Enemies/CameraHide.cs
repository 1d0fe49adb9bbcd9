using System.Numerics;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game.Events;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// A cabinet to hide in: a short tap on its door by a player who stands at it, in front of the door with
/// nothing between, puts the view inside and the leave button on screen, and nobody sees the player until
/// it is pressed; then the player steps out in front of the door. While hidden the player hears from inside
/// the cabinet. Hiding is refused while the granny or the grandpa is looking; the dog's eyes do not count.
/// Climbing in is not quiet: one time in three the granny hears it and comes to look, unless the cabinet is
/// marked as safe from that.
/// </summary>
public sealed class CameraHide : TapTarget
{
    /// <summary>How far from the door the player may stand to climb in, measured along the floor, metres.</summary>
    public const float Reach = 2.2f;

    /// <summary>Where leaving puts the player: this far in front of the door, metres.</summary>
    public const float StepOut = 0.75f;

    private const float Tolerance = 1e-4f;

    /// <summary>The view from inside the cabinet, off until the player hides.</summary>
    public Camera? Cam;

    /// <summary>Whether hiding here may bring the granny.</summary>
    public bool CallGrandMA = true;

    /// <summary>The ears inside the cabinet, on while the player hides there.</summary>
    private AudioListener? _ears;

    protected override void Start()
    {
        base.Start();
        Cam = GetComponent<Camera>() ?? GetComponentInChildren<Camera>(includeInactive: true);
        if (Cam is not null)
        {
            Cam.Enabled = false;
            _ears = Cam.GameObject.GetComponent<AudioListener>() ?? Cam.GameObject.AddComponent<AudioListener>();
            _ears.Enabled = false;
        }
    }

    public override bool InTapReach() => PlayerAtIt();

    /// <summary>
    /// Whether the player stands at the cabinet: within reach of the door along the floor, on its front side,
    /// and with a clear line from the eyes to the door (not round a doorway's edge from the next room).
    /// </summary>
    private bool PlayerAtIt()
    {
        if (Player is not { IsDestroyed: false } player) return false;
        var door = Transform.Position;
        var body = player.Transform.Position;
        var flat = new Vector3(body.X - door.X, 0, body.Z - door.Z);
        if (flat.Length() > Reach + Tolerance || Vector3.Dot(flat, FrontDirection()) <= 0) return false;

        var eye = World.Rendering.MainCamera?.Transform.Position ?? body + new Vector3(0, 0.75f, 0);
        var way = door - eye;
        float length = way.Length();
        if (length < 1e-4f) return true;
        int solids = Layers.DefaultRaycastMask & ~(1 << Layers.Player);
        return World.Physics.Raycast(eye, way / length, out var hit, length + 0.5f, solids, QueryTriggerInteraction.Ignore)
            && hit.Collider.GameObject == GameObject;
    }

    /// <summary>The way the door faces, level.</summary>
    private Vector3 FrontDirection()
    {
        var forward = Transform.Forward;
        forward.Y = 0;
        return forward.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(forward);
    }

    protected override void OnPointerDown(PointerEvent pointer)
    {
        if (!PlayerAtIt()) return;
        if (!Tap.Press(Time.Time, VariblesGlobal.MaSee == 0 && VariblesGlobal.PaSee == 0))
            InfoBox.Show(World, VariblesGlobalText.Text4);
    }

    protected override void OnPointerUp(PointerEvent pointer)
    {
        if (Tap.Release(Time.Time, PlayerAtIt())) HideMe();
    }

    /// <summary>The player climbs in.</summary>
    public void HideMe()
    {
        if (CallGrandMA && World.Random.Range(0, 3) == 0 && Player is not null)
            World.Events().Publish(new Noise(Player.Transform.Position));

        if (CanvasPanels.Show(World, "UI/icoShowMe", "icoShowMe") is { } button)
        {
            if (button.GetComponent<ShowMe>() is { } leave)
            {
                leave.Cam = Cam;
                leave.Ears = _ears;
                if (Player is not null)
                {
                    var front = FrontDirection();
                    var place = Transform.Position + front * StepOut;
                    leave.StepOutPlace = new Vector3(place.X, Player.Transform.Position.Y, place.Z);
                    leave.StepOutYaw = MathF.Atan2(front.X, front.Z) * 180f / MathF.PI;
                }
            }
        }
        // Heard where the cabinet is, not wherever the resource was saved.
        if (World.Instantiate("Sound/SoundCabinet") is { } creak) creak.Transform.Position = Transform.Position;
        VariblesGlobal.PlayerHide = 1;
        if (Cam is not null) Cam.Enabled = true;
        if (_ears is not null) _ears.Enabled = true;
    }
}
