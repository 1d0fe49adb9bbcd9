using System.Runtime.CompilerServices;
using Captive.Engine.Core;
using Captive.Game.Events;

namespace Captive.Game.State;

/// <summary>
/// The game's own state of one world: what lives for the app, for a play-through and for a chapter, the
/// on-screen texts of the chosen language, the ad manager of the run and its request listeners, the event
/// board. The class-level names the behaviours, scripts and data use (<see cref="VariblesGlobal"/>,
/// <see cref="VariblesGlobalText"/>, <see cref="DesktopSettings"/>, <c>HumanPa.CameraPosition</c>, ...) all
/// forward to <see cref="Current"/>, so two worlds in one process never see each other's values.
/// </summary>
public sealed class GameState
{
    private static readonly ConditionalWeakTable<World, GameState> Owned = new();

    // What is touched on a flow of execution before any world exists there (a test setting the mode before
    // it builds its world, the command line before the host does): the first world made there takes it over.
    private static readonly AsyncLocal<GameState?> Unowned = new();

    // The last lookup of this thread: a world keeps its state for life, so the pair never goes stale.
    [ThreadStatic] private static World? t_lastWorld;
    [ThreadStatic] private static GameState? t_lastState;

    private GameEvents? _events;

    // 1 once a world has taken this state over; a flow state inherited by two threads goes to one world only.
    private int _taken;

    public AppState App { get; } = new();
    public RunState Run { get; } = new();
    public ChapterState Chapter { get; } = new();

    /// <summary>The on-screen texts by key number (<see cref="VariblesGlobalText.Keys"/>); null before the first fill.</summary>
    internal string?[] Texts { get; } = new string?[VariblesGlobalText.Keys.Count];

    /// <summary>The ad manager of this run (it survives scene loads); null when the first scene had none.</summary>
    internal Ads.Ads? AdManager { get; set; }

    /// <summary>The listeners of the menus' ad requests (<see cref="Menus.AdCalls.Requested"/>).</summary>
    internal Action<string>? AdRequested { get; set; }

    /// <summary>The run's reachability requests by address (see <see cref="Ads.ConnectivityProbe"/>).</summary>
    internal Dictionary<string, Engine.Net.WebRequest> ConnectivityRequests { get; } = new(StringComparer.Ordinal);

    /// <summary>The frame in which a menu last answered Enter or Escape (see <see cref="Menus.MenuKeys"/>).</summary>
    internal int MenuKeyAnsweredFrame { get; set; } = -1;

    /// <summary>
    /// The state of the world current on this flow of execution (<see cref="World.Current"/>); before any world
    /// exists there, a state of its own that the first world made there takes over.
    /// </summary>
    public static GameState Current => World.Current is { } world ? Of(world) : FlowState();

    // A state this flow inherited may have gone to a world made on another thread since: then it is that world's.
    private static GameState FlowState() =>
        Unowned.Value is { } loose && Volatile.Read(ref loose._taken) == 0 ? loose : Unowned.Value = new GameState();

    /// <summary>The state of a world, made (or taken over, see <see cref="Current"/>) at its first use.</summary>
    public static GameState Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (ReferenceEquals(t_lastWorld, world)) return t_lastState!;
        if (!Owned.TryGetValue(world, out var state))
        {
            state = Unowned.Value is { } loose && Interlocked.Exchange(ref loose._taken, 1) == 0 ? loose : new GameState { _taken = 1 };
            Unowned.Value = null;
            Owned.Add(world, state);
        }
        t_lastState = state;
        t_lastWorld = world;
        return state;
    }

    /// <summary>
    /// Starts this flow of execution over as a fresh run of the app: the world current here keeps its own state
    /// but is no longer current, and what is set from now until the next world is made goes to that world.
    /// </summary>
    public static void StartFresh()
    {
        World.ClearCurrent();
        Unowned.Value = new GameState();
    }

    /// <summary>The world's event board, made at its first use with the listeners that stand for the whole run.</summary>
    internal GameEvents Events(World world) => _events ??= new GameEvents(world);

    /// <summary>Everything back as a fresh run of the app has it (the texts stay until the next fill).</summary>
    public void ResetToInitial()
    {
        App.Reset();
        Run.Reset();
        Chapter.ResetToInitial();
    }
}
