using System.Diagnostics;
using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Navigation;

/// <summary>
/// The navigation mesh of the current scene and path queries over it. Baked when a scene has loaded, from
/// the walkable colliders minus the solid ones, for the agent described by the scene's
/// <see cref="NavigationSettings"/>; baked again at the end of a frame in which a baked collider was
/// destroyed (a broken wall opens the way). Moves every agent after the frame's Update calls.
/// </summary>
public sealed partial class NavigationSystem : WorldSystem
{
    private readonly List<NavMeshAgent> _agents = new();
    private NavMeshAgent[] _agentSnapshot = Array.Empty<NavMeshAgent>();
    private bool _agentsChanged;
    private bool _rebake;

    private readonly Action<Component> _advance;
    private float _frameDelta;

    public NavigationSystem(World world) : base(world) => _advance = c => ((NavMeshAgent)c).Advance(_frameDelta);

    /// <summary>The baked data, or null before the first bake.</summary>
    public NavGrid? Data { get; private set; }

    /// <summary>Counts bakes; agents and caches notice a new mesh by it.</summary>
    public int Version { get; private set; }

    /// <summary>How long the last bake took, milliseconds.</summary>
    public double LastBakeMilliseconds { get; private set; }

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>Bakes from the given solids (tools and tests that have no colliders).</summary>
    public NavGrid Bake(IReadOnlyList<NavSolid> solids, NavBakeSettings settings)
    {
        var sw = Stopwatch.StartNew();
        Data = NavGrid.Bake(solids, settings);
        LastBakeMilliseconds = sw.Elapsed.TotalMilliseconds;
        Version++;
        _rebake = false;
        return Data;
    }

    /// <summary>The settings of the scene's <see cref="NavigationSettings"/>, or the defaults.</summary>
    public NavBakeSettings SceneSettings() =>
        World.FindObjectOfType<NavigationSettings>()?.ToBakeSettings() ?? NavBakeSettings.Default;

    /// <summary>
    /// A path between two points (see <see cref="NavGrid.CalculatePath(Vector3, Vector3, NavPath)"/>); false when nothing is baked or
    /// <paramref name="from"/> is not near the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Data is null)
        {
            path.Clear();
            return false;
        }
        return Data.CalculatePath(from, to, path);
    }

    /// <summary>The mesh point nearest <paramref name="position"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 position, out Vector3 onMesh, float maxDistance)
    {
        onMesh = position;
        if (Data is null || !Data.Sample(position, maxDistance, -1, out _, out var point)) return false;
        onMesh = point;
        return true;
    }

    /// <summary>Whether a point on the floor lies on the mesh (within <paramref name="tolerance"/> metres).</summary>
    public bool IsOnMesh(Vector3 position, float tolerance = 0.1f) => SamplePosition(position, out _, tolerance);

    /// <summary>Whether an agent could walk the straight line between two points on the mesh.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => Data is not null && Data.HasLineOfSight(from, to);

    protected internal override void ComponentAdded(Component component)
    {
        if (component is NavMeshAgent agent)
        {
            _agents.Add(agent);
            _agentsChanged = true;
        }
    }

    protected internal override void ComponentRemoved(Component component)
    {
        if (component is NavMeshAgent agent)
        {
            _agents.Remove(agent);
            _agentsChanged = true;
        }
        else
        {
            NoteRemoved(component);
        }
    }


    protected internal override void AfterUpdate()
    {
        if (Data is null) return;
        if (_agentsChanged)
        {
            _agentSnapshot = _agents.ToArray();
            _agentsChanged = false;
        }
        _frameDelta = World.Time.FrameDeltaTime;
        foreach (var agent in _agentSnapshot)
            if (agent.IsActiveAndEnabled) World.Invoke(agent, _advance);
    }

    protected internal override void EndFrame()
    {
        CheckBakedColliders();
        if (_rebake) Bake();
    }
}
