using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;

namespace Captive.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's navigation mesh to a destination: accelerates up to its speed, follows
/// the path's corners, turns towards where it goes at its angular speed, brakes to stop within its stopping
/// distance, and keeps the object on the floor (plus <see cref="BaseOffset"/>). Paths are computed at once,
/// so <see cref="PathPending"/> is always false. The navigation system moves agents after every Update.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private readonly NavPath _path = new();
    private int _span = -1;
    private Vector3 _position;
    private Vector3 _lastWritten;
    private bool _placed;
    private int _bakeVersion = -1;
    private int _pathVersion = -1;
    private int _corner;
    private float _speed;
    private bool _hasPath;
    private bool _replan;
    private bool _stopped;
    private Vector3 _destination;
    private bool _destinationPending;

    /// <summary>Top speed, metres per second.</summary>
    [DataRange(0, 100, Unit = "metres per second")]
    public float Speed { get; set; } = 3.5f;

    /// <summary>Fastest turn, degrees per second.</summary>
    [DataRange(0, 36000, Unit = "degrees per second")]
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Speeding up and braking, metres per second squared (0 or less: at once).</summary>
    [DataRange(-1000, 1000, Unit = "metres per second squared")]
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far (along the path) before its destination.</summary>
    [DataRange(0, 1000, Unit = "metres")]
    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the end of the path instead of stopping dead.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Body size, for the data and the host; the mesh is baked for the scene's navigation settings.</summary>
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the floor it walks on.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Whether the agent moves its object (off: it only steers, and the object stays put).</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the agent turns its object to face its way.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A stopped agent keeps its path but stands still; a new destination sets it walking again.</summary>
    public bool IsStopped
    {
        get => _stopped;
        set
        {
            _stopped = value;
            if (value)
            {
                _speed = 0;
                Velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Where the agent is going; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public Vector3 Velocity { get; private set; }
    public bool HasPath => _hasPath;
    public bool PathPending => false;
    public NavPathStatus PathStatus => _hasPath ? _path.Status : NavPathStatus.Invalid;

    /// <summary>The agent's corners, from where it started to the end.</summary>
    public IReadOnlyList<Vector3> PathCorners => _path.Corners;

    /// <summary>Whether the agent stands on the baked mesh (false before a bake or when placed far off it).</summary>
    public bool IsOnNavMesh => GameObject?.World is not null && Place() && _span >= 0;

    /// <summary>The agent's place on the floor.</summary>
    public Vector3 NextPosition => _position;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => _hasPath && _corner < _path.Corners.Count ? _path.Corners[_corner] : _position;

    /// <summary>Distance left along the path in plan view, metres (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0;
            float sum = 0;
            var at = _position;
            for (int i = _corner; i < _path.Corners.Count; i++)
            {
                sum += Flat(_path.Corners[i] - at);
                at = _path.Corners[i];
            }
            return sum;
        }
    }

    /// <summary>
    /// Plans a path to <paramref name="target"/> (or to the reachable point nearest to it) and starts walking;
    /// false when the agent is not on the mesh. A stopped agent walks again.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        if (GameObject?.World is null)
        {
            _destinationPending = true;
            return true;
        }
        _destinationPending = false;
        var nav = World.Navigation;
        if (!Place()) return false;
        _stopped = false;
        bool current = _hasPath && !_replan && _pathVersion == nav.Version;
        // Behaviours order the same place every frame; keep the path while nothing changed.
        if (current && Vector3.DistanceSquared(target, _path.Target) < 1e-4f) return true;
        // A chased target moves a little each frame: when the agent is on its last leg and sees the new
        // place, only the end moves.
        if (current && _corner == _path.Corners.Count - 1 && Vector3.DistanceSquared(target, _path.Target) < 1f
            && nav.Data!.TryMoveEnd(_path, _span, _position, target))
            return true;
        return Plan(target);
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _path.Clear();
        _corner = 0;
        _speed = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>Same as <see cref="ResetPath"/>.</summary>
    public void ClearPath() => ResetPath();

    /// <summary>Puts the agent at the mesh point nearest <paramref name="position"/> at once, dropping its path; false when none is near.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = World.Navigation.Data;
        if (grid is null || !grid.Sample(position - new Vector3(0, BaseOffset, 0), grid.StartSearchDistance, -1, out int span, out var point))
            return false;
        _span = span;
        _position = point;
        _placed = true;
        _bakeVersion = World.Navigation.Version;
        ResetPath();
        Write(force: true);
        return true;
    }

    private bool Plan(Vector3 target)
    {
        var grid = World.Navigation.Data!;
        _replan = false;
        _pathVersion = World.Navigation.Version;
        if (!grid.CalculatePath(_span, _position, target, _path))
        {
            _hasPath = false;
            return false;
        }
        _path.Target = target;
        _hasPath = true;
        _corner = 1;
        return true;
    }

    /// <summary>
    /// Finds the agent's span when it has none yet, after a bake, or after something else moved its object
    /// (a behaviour setting the position puts the agent on the mesh there).
    /// </summary>
    private bool Place()
    {
        var nav = World.Navigation;
        var grid = nav.Data;
        if (grid is null || grid.IsEmpty)
        {
            _span = -1;
            return false;
        }
        var p = Transform.Position;
        bool movedByOthers = _placed && UpdatePosition && Vector3.DistanceSquared(p, _lastWritten) > 1e-8f;
        if (_placed && _bakeVersion == nav.Version && !movedByOthers) return _span >= 0;
        var from = movedByOthers || !_placed ? p - new Vector3(0, BaseOffset, 0) : _position;
        _bakeVersion = nav.Version;
        _placed = true;
        if (!grid.Sample(from, grid.StartSearchDistance, -1, out _span, out _position))
        {
            _span = -1;
            _lastWritten = p;
            return false;
        }
        if (_hasPath) _replan = true;
        Write(force: true);
        return true;
    }

    /// <summary>One frame of walking.</summary>
    internal void Advance(float dt)
    {
        if (_destinationPending) SetDestination(_destination);
        if (!Place())
        {
            Velocity = Vector3.Zero;
            return;
        }
        if (_hasPath && _replan) Plan(_path.Target);
        if (_stopped || !_hasPath || dt <= 0)
        {
            _speed = 0;
            Velocity = Vector3.Zero;
            return;
        }

        float toStop = RemainingDistance - StoppingDistance;
        if (toStop <= 1e-3f)
        {
            _speed = 0;
            Velocity = Vector3.Zero;
            return;
        }
        float wanted = Math.Max(0, Speed);
        if (AutoBraking && Acceleration > 0) wanted = Math.Min(wanted, MathF.Sqrt(2 * Acceleration * toStop));
        _speed = Acceleration > 0 ? MoveTowards(_speed, wanted, Acceleration * dt) : wanted;
        if (_speed <= 0)
        {
            Velocity = Vector3.Zero;
            return;
        }
        // Braking asymptotically would never arrive; let the last bit go at the braking speed of one frame.
        float travel = Math.Min(Math.Max(_speed, Math.Min(wanted, Acceleration * dt)) * dt, toStop);

        var grid = World.Navigation.Data!;
        var start = _position;
        while (travel > 1e-6f && _corner < _path.Corners.Count)
        {
            var corner = _path.Corners[_corner];
            float d = Flat(corner - _position);
            bool reaches = d <= travel;
            var goal = reaches ? corner : _position + (corner - _position) * (travel / d);
            if (!grid.Walk(_span, _position.X, _position.Z, goal.X, goal.Z, out int last, out float reached))
            {
                // Something in the way the path did not know about (the mesh changed under it): stop at the
                // edge and plan again next frame.
                var stopAt = _position + (goal - _position) * Math.Max(0, reached - 1e-3f);
                _span = last;
                _position = new Vector3(stopAt.X, grid.HeightAt(last, stopAt.X, stopAt.Z), stopAt.Z);
                _replan = true;
                break;
            }
            _span = last;
            _position = new Vector3(goal.X, grid.HeightAt(last, goal.X, goal.Z), goal.Z);
            if (reaches)
            {
                travel -= d;
                _corner++;
            }
            else travel = 0;
        }
        Velocity = (_position - start) / dt;
        Turn(dt);
        Write(force: false);
    }

    private void Turn(float dt)
    {
        if (!UpdateRotation) return;
        var flat = new Vector3(Velocity.X, 0, Velocity.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        var want = Rotation.LookRotation(Vector3.Normalize(flat));
        Transform.Rotation = AngularSpeed > 0 ? Rotation.RotateTowards(Transform.Rotation, want, AngularSpeed * dt) : want;
    }

    private void Write(bool force)
    {
        if (!UpdatePosition)
        {
            _lastWritten = Transform.Position;
            return;
        }
        var p = _position + new Vector3(0, BaseOffset, 0);
        if (force || Vector3.DistanceSquared(p, Transform.Position) > 1e-12f) Transform.Position = p;
        _lastWritten = Transform.Position;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    protected internal override void OnDisable()
    {
        _speed = 0;
        Velocity = Vector3.Zero;
    }
}
