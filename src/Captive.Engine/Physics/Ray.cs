using System.Numerics;

namespace Captive.Engine.Physics;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 1e-12f ? direction / len : Vector3.Zero;
    }

    public Vector3 Origin { get; }

    /// <summary>Always of length 1 (zero only when made from a zero vector).</summary>
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}

/// <summary>What a ray or sphere cast ran into first.</summary>
public struct RaycastHit
{
    public Collider Collider { get; internal set; }

    /// <summary>The contact point on the collider's surface.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal at the contact, pointing back towards the caster.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>How far the ray (or the centre of the cast sphere) travelled.</summary>
    public float Distance { get; internal set; }

    public readonly Core.GameObject GameObject => Collider.GameObject;
    public readonly Core.Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Whether a query sees trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Triggers are hit like solid colliders (the default).</summary>
    Collide,

    /// <summary>Triggers are skipped.</summary>
    Ignore,
}

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next physics step (mass matters).</summary>
    Force,

    /// <summary>Metres per second squared over the next physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>Newton-seconds applied at once (mass matters).</summary>
    Impulse,

    /// <summary>Metres per second added at once (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
#pragma warning disable CA1711 // the name the game's controller code reads the sides by
public enum CollisionFlags
#pragma warning restore CA1711
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
