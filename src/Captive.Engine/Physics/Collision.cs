using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Physics;

/// <summary>What a physics callback is told about the other collider: which one it is, where they met and the normal there.</summary>
public abstract class ColliderReport
{
    protected ColliderReport(Collider collider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Where they met (see the derived classes for which surface it lies on).</summary>
    public Vector3 Point { get; }

    /// <summary>Direction from the other collider towards the one receiving the callback.</summary>
    public Vector3 Normal { get; }
}

/// <summary>A contact between a moving body and a solid collider; <see cref="ColliderReport.Point"/> lies between the two surfaces.</summary>
public sealed class Collision : ColliderReport
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity) : base(collider, point, normal)
    {
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>Velocity of the receiving side minus that of the other side.</summary>
    public Vector3 RelativeVelocity { get; }
}

/// <summary>What a character controller ran into during a Move; <see cref="ColliderReport.Point"/> lies on the collider's surface.</summary>
public sealed class ControllerColliderHit : ColliderReport
{
    public ControllerColliderHit(Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength) : base(collider, point, normal)
    {
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    /// <summary>Direction of the part of the move that ran into the collider.</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>How far that part of the move got before the hit.</summary>
    public float MoveLength { get; }
}
