using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Physics;

/// <summary>
/// A collision volume on an object: solid or trigger. Its layer is its object's layer. Disabled
/// colliders and colliders of inactive objects take no part in queries, movement or events.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private WorldShape _shape;
    private int _shapeTransformVersion = int.MinValue;
    private int _shapeSizeVersion = -1;
    private int _sizeVersion;

    /// <summary>The physics world it is registered with, and its place in that world's registry (−1 when not registered).</summary>
    internal PhysicsWorld? Owner;
    internal int RegistryIndex = -1;

    /// <summary>A trigger reports overlaps but does not block movement.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(); } }
    }

    /// <summary>Floors, stairs, ground and bridges that navigation bakes its walkable surface from.</summary>
    public bool Walkable { get; set; }

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The axis-aligned box around the collider in world space.</summary>
    public Bounds Bounds
    {
        get
        {
            ref readonly var s = ref Shape;
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>The rigid body that moves this collider: the nearest one on its object or an ancestor.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                foreach (var c in t.GameObject.Components)
                    if (c is Rigidbody rb && !rb.IsDestroyed) return rb;
            }
            return null;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => Geometry.ClosestPoint(Shape, position);

    /// <summary>Casts a ray against this collider only (whatever its enabled state or layer).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero) return false;
        if (!Geometry.Raycast(Shape, ray.Origin, ray.Direction, maxDistance, out float d, out var n)) return false;
        hit = new RaycastHit { Collider = this, Distance = d, Normal = n, Point = ray.GetPoint(d) };
        return true;
    }

    /// <summary>The world shape, rebuilt when the transform or a size changed.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            int v = Transform.Version;
            if (v != _shapeTransformVersion || _sizeVersion != _shapeSizeVersion)
            {
                BuildShape(out _shape);
                _shapeTransformVersion = v;
                _shapeSizeVersion = _sizeVersion;
            }
            return ref _shape;
        }
    }

    /// <summary>Counts changes of size or trigger flag (the transform has its own version).</summary>
    internal int ShapeVersion => _sizeVersion;

    internal abstract void BuildShape(out WorldShape shape);

    /// <summary>Called by the size setters: the cached shape is stale and a resting collider counts as moved.</summary>
    protected void Changed()
    {
        _sizeVersion++;
        Owner?.ColliderChanged(this);
    }

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);
}

/// <summary>A box: <see cref="Size"/> along the object's axes around <see cref="Center"/> (local).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }
    public Vector3 Size { get => _size; set { _size = value; Changed(); } }

    /// <summary>The box in world space: centre, rotation and half sizes along its own axes.</summary>
    public (Vector3 Center, Quaternion Rotation, Vector3 HalfExtents) GetWorldBox()
    {
        ref readonly var s = ref Shape;
        return (s.Center, Transform.Rotation, s.Half);
    }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = Transform;
        shape = WorldShape.Box(t.TransformPoint(_center), t.Rotation, _size * 0.5f * AbsScale(t));
    }
}

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/> (local).</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }
    public float Radius { get => _radius; set { _radius = value; Changed(); } }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = Transform;
        var sc = AbsScale(t);
        shape = WorldShape.Sphere(t.TransformPoint(_center), MathF.Abs(_radius) * MathF.Max(sc.X, MathF.Max(sc.Y, sc.Z)));
    }
}

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> along one local axis
/// (<see cref="Direction"/>: 0 = X, 1 = Y, 2 = Z). A height below twice the radius makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }
    public float Radius { get => _radius; set { _radius = value; Changed(); } }
    public float Height { get => _height; set { _height = value; Changed(); } }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Direction is an axis: 0 (X), 1 (Y) or 2 (Z).");
            _direction = value;
            Changed();
        }
    }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = Transform;
        var sc = AbsScale(t);
        var localAxis = _direction == 0 ? Vector3.UnitX : _direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float axisScale = sc[_direction];
        float radial = _direction == 0 ? MathF.Max(sc.Y, sc.Z) : _direction == 1 ? MathF.Max(sc.X, sc.Z) : MathF.Max(sc.X, sc.Y);
        float r = MathF.Abs(_radius) * radial;
        float halfLine = MathF.Max(0f, MathF.Abs(_height) * axisScale * 0.5f - r);
        var c = t.TransformPoint(_center);
        var axis = Vector3.Transform(localAxis, t.Rotation);
        shape = WorldShape.Capsule(c - axis * halfLine, c + axis * halfLine, r);
    }
}
