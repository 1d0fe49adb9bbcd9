using Captive.Engine.Core;
using Captive.Engine.Physics;

namespace Captive.Engine.Navigation;

public sealed partial class NavigationSystem
{
    private readonly List<(Collider Collider, int TransformVersion)> _baked = new();
    private readonly HashSet<Collider> _bakedSet = new();
    private readonly HashSet<Collider> _moved = new();
    private readonly List<NavSolid> _solids = new();

    /// <summary>
    /// Bakes the current scene: walkable colliders are floor, the other solid colliders are obstacles.
    /// Left out: triggers, character controllers, colliders that move with a rigid body or an agent, those
    /// under a <see cref="NavigationIgnore"/> (door leaves), obstacles smaller than the agent radius across,
    /// and static colliders that have moved since an earlier bake (they are not scenery).
    /// </summary>
    public NavGrid Bake()
    {
        _solids.Clear();
        _baked.Clear();
        _bakedSet.Clear();
        var settings = SceneSettings();
        foreach (var collider in World.FindObjectsOfType<Collider>())
        {
            if (!Counts(collider, settings.AgentRadius)) continue;
            _solids.Add(SolidOf(collider));
            _baked.Add((collider, collider.Transform.Version));
            _bakedSet.Add(collider);
        }
        return Bake(_solids, settings);
    }

    /// <summary>The colliders the last bake used.</summary>
    public int BakedColliderCount => _baked.Count;

    private bool Counts(Collider c, float agentRadius)
    {
        if (c.IsTrigger || c is CharacterController || _moved.Contains(c) || c.AttachedRigidbody is not null) return false;
        // Small things (a key on the floor, a cup) are no obstacle worth a hole in the mesh, and they are
        // the things that get picked up and moved.
        var size = c.Bounds.Size;
        if (!c.Walkable && size.X < agentRadius && size.Z < agentRadius) return false;
        for (var t = c.Transform; t is not null; t = t.Parent)
            foreach (var other in t.GameObject.Components)
                if (other is NavigationIgnore or NavMeshAgent && !other.IsDestroyed) return false;
        return true;
    }

    private static NavSolid SolidOf(Collider c)
    {
        ref readonly var s = ref c.Shape;
        return s.Kind switch
        {
            ShapeKind.Box => NavSolid.Box(s.Center, s.AxisX, s.AxisY, s.AxisZ, s.Half, c.Walkable),
            ShapeKind.Sphere => NavSolid.Sphere(s.Center, s.Radius, c.Walkable),
            _ => NavSolid.Capsule(s.P0, s.P1, s.Radius, c.Walkable),
        };
    }

    protected internal override void SceneLoaded(string sceneName)
    {
        _moved.Clear();
        Bake();
    }

    /// <summary>A component went away: if it was baked into the mesh, bake again at the end of the frame.</summary>
    private void NoteRemoved(Component component)
    {
        if (component is Collider c && _bakedSet.Contains(c)) _rebake = true;
    }

    /// <summary>
    /// Scenery that changed since the bake: a baked collider switched off or moved (a grate swung open, a
    /// wall knocked down) means a new bake at the end of the frame; a moved one is left out from then on.
    /// </summary>
    private void CheckBakedColliders()
    {
        foreach (var (collider, version) in _baked)
        {
            if (collider.IsDestroyed || !collider.IsActiveAndEnabled)
            {
                _rebake = true;
                continue;
            }
            if (collider.Transform.Version != version)
            {
                _moved.Add(collider);
                _rebake = true;
            }
        }
    }
}
