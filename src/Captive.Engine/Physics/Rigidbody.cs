using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;

namespace Captive.Engine.Physics;

/// <summary>
/// Makes an object move under forces, gravity and contacts, stepped by the physics world every fixed
/// step. It moves with the colliders on its object and on children that have no body of their own;
/// a body without any collider moves as a 5 cm ball so it still lands somewhere. A kinematic body is
/// moved by its transform and only pushes others.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Accumulated until the next fixed step.
    internal Vector3 PendingForce;        // N
    internal Vector3 PendingAcceleration; // m/s²
    internal Vector3 PendingVelocity;     // m/s (impulses already divided by mass)
    internal Vector3 PendingTorque;       // N·m
    internal Vector3 PendingAngularVelocity; // rad/s

    /// <summary>Its place in the physics world's list of bodies (−1 when not registered); the solver keeps its state there.</summary>
    internal int RegistryIndex = -1;

    [DataRange(0.001, 1000000, Unit = "kg")]
    public float Mass { get; set; } = 1f;
    [DataRange(0, 1000)]
    public float Drag { get; set; }
    [DataRange(0, 1000)]
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;

    /// <summary>Rotation is left to the transform (contacts never turn the body).</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Share of the speed into a surface kept as bounce for hard impacts (0..1).</summary>
    [DataRange(0, 1)]
    public float Bounciness { get; set; } = 0.1f;

    /// <summary>Coulomb friction against the surfaces it touches.</summary>
    [DataRange(0, 10)]
    public float Friction { get; set; } = 0.5f;

    /// <summary>Kinematic bodies are moved by their transform; forces do nothing and the speed is cleared.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = _angularVelocity = Vector3.Zero;
            if (RegistryIndex >= 0) World.Physics.BodySolver.Wake(this);
            ClearPending();
        }
    }

    /// <summary>Metres per second.</summary>
    public Vector3 Velocity { get => _velocity; set => _velocity = value; }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>The centre of the body's colliders in world space (its position when it has none).</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            var colliders = RegistryIndex >= 0 ? World.Physics.BodySolver.CollidersOf(this) : null;
            if (colliders is null || colliders.Count == 0) return Transform.Position;
            var sum = Vector3.Zero;
            int n = 0;
            foreach (var c in colliders)
            {
                if (c.IsDestroyed) continue;
                sum += c.Shape.Center;
                n++;
            }
            return n == 0 ? Transform.Position : sum / n;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        float m = MathF.Max(Mass, 1e-6f);
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingVelocity += force / m; break;
            default: PendingVelocity += force; break;
        }
    }

    /// <summary>A force applied at a world point: pushes the body and turns it about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || FreezeRotation) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += torque * MathF.Max(Mass, 1e-6f); break;
            case ForceMode.Impulse: PendingAngularVelocity += World.Physics.BodySolver.InverseInertia(this, torque); break;
            default: PendingAngularVelocity += torque; break;
        }
    }

    /// <summary>Places the body (for kinematic bodies: the way to move them).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingVelocity = PendingTorque = PendingAngularVelocity = Vector3.Zero;
    }
}
