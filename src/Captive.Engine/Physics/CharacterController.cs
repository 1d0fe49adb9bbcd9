using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;

namespace Captive.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> with collide-and-slide against solid colliders: it climbs
/// steps up to <see cref="StepOffset"/>, treats slopes steeper than <see cref="SlopeLimit"/> as walls and keeps
/// <see cref="SkinWidth"/> of air between itself and what it touches (so it stands that much above a floor).
/// Hits are reported to the behaviours of its own object through OnControllerColliderHit after each move.
/// Disabled, it ignores collisions: Move just translates and the object may be placed anywhere.
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    public float Radius { get => _radius; set { _radius = value; Changed(); } }

    /// <summary>Total height; changing it keeps the centre (a crouch shrinks the capsule towards its middle).</summary>
    public float Height { get => _height; set { _height = value; Changed(); } }

    [DataRange(0, 10, Unit = "metres")]
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Degrees from horizontal beyond which a surface is a wall.</summary>
    [DataRange(0, 90, Unit = "degrees")]
    public float SlopeLimit { get; set; } = 45f;

    [DataRange(0, 1, Unit = "metres")]
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>Whether the last move ended on walkable ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The sides that touched something during the last move.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>Actual displacement of the last move divided by the frame (or fixed step) time.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Moves by <paramref name="motion"/>, sliding along what it runs into; returns the touched sides.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (Owner is { } physics && RegistryIndex >= 0 && IsActiveAndEnabled)
            return physics.MoveController(this, motion);
        var start = Transform.Position;
        Transform.Position = start + motion;
        float dt = GameObject.World?.Time.DeltaTime ?? 0f;
        Velocity = dt > 0 ? motion / dt : Vector3.Zero;
        IsGrounded = false;
        CollisionFlags = CollisionFlags.None;
        return CollisionFlags.None;
    }

    /// <summary>Capsule in world space: offset of its centre from the object's position, half line length and radius.</summary>
    internal void GetCapsule(out Vector3 centreOffset, out float halfLine, out float radius)
    {
        var t = Transform;
        var sc = AbsScale(t);
        radius = MathF.Abs(_radius) * MathF.Max(sc.X, sc.Z);
        halfLine = MathF.Max(0f, MathF.Abs(_height) * sc.Y * 0.5f - radius);
        centreOffset = t.TransformPoint(_center) - t.Position;
    }

    internal override void BuildShape(out WorldShape shape)
    {
        GetCapsule(out var offset, out float half, out float r);
        var c = Transform.Position + offset;
        shape = WorldShape.Capsule(c - Vector3.UnitY * half, c + Vector3.UnitY * half, r);
    }
}
