using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Physics;

/// <summary>A contact between a moving body and a solid collider.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider of the contact.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A point between the two surfaces where they touch.</summary>
    public Vector3 Point { get; }

    /// <summary>Direction from the other collider towards the one receiving the event.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of the receiving side minus that of the other side.</summary>
    public Vector3 RelativeVelocity { get; }
}

/// <summary>What a character controller ran into during a Move.</summary>
public sealed class ControllerColliderHit
{
    public ControllerColliderHit(Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The contact point on the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>The collider's surface normal there, facing the controller.</summary>
    public Vector3 Normal { get; }

    /// <summary>Direction of the part of the move that ran into the collider.</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>How far that part of the move got before the hit.</summary>
    public float MoveLength { get; }
}
