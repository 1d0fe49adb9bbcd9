using Captive.Engine.Core;

namespace Captive.Engine.Animation;

/// <summary>
/// A state machine driven by named booleans: the current state is the first state, in declared order, whose
/// boolean is on, or <see cref="DefaultState"/> when none is. The host poses the character procedurally from
/// <see cref="Kind"/>, <see cref="CurrentState"/> and <see cref="StateTime"/>; there are no clips.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private readonly List<string> _pendingTriggerResets = new();
    private List<string> _parameters = new();
    private List<string> _triggers = new();
    private List<string> _states = new();
    private string? _current;

    /// <summary>The boolean parameters ("walk", "search", …), all off at start.</summary>
    public List<string> Parameters
    {
        get => _parameters;
        set
        {
            _parameters = value ?? new List<string>();
            RebuildValues();
        }
    }

    /// <summary>Parameters that switch themselves off again at the end of the frame in which they were set.</summary>
    public List<string> Triggers
    {
        get => _triggers;
        set
        {
            _triggers = value ?? new List<string>();
            RebuildValues();
        }
    }

    /// <summary>The poses in priority order, each driven by the boolean of the same name; the parameters when not given.</summary>
    public List<string> States
    {
        get => _states;
        set
        {
            _states = value ?? new List<string>();
            _current = null;
        }
    }

    /// <summary>The pose while no state's boolean is on (for the old people "idle", for the hand its resting pose).</summary>
    public string DefaultState { get; set; } = "idle";

    /// <summary>Which rig the host draws: "human", "dog", "hand", ….</summary>
    public string Kind { get; set; } = "human";

    /// <summary>Playback rate of the poses (state time runs this much faster than game time).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The active pose.</summary>
    public string CurrentState => _current ??= Evaluate();

    /// <summary>The pose before the last change (for blending), or empty.</summary>
    public string PreviousState { get; private set; } = "";

    /// <summary>Seconds (scaled by <see cref="Speed"/>) spent in the current state; 0 again on every change.</summary>
    public float StateTime { get; private set; }

    /// <summary>How many times the state changed since the animator started.</summary>
    public int StateChanges { get; private set; }

    public bool HasParameter(string name) => _values.ContainsKey(name);

    public bool GetBool(string name)
    {
        if (_values.TryGetValue(name, out var v)) return v;
        ReportUnknown(name);
        return false;
    }

    public void SetBool(string name, bool value)
    {
        if (!_values.ContainsKey(name))
        {
            ReportUnknown(name);
            return;
        }
        _values[name] = value;
        Reevaluate();
    }

    /// <summary>Switches a parameter on for the rest of this frame.</summary>
    public void SetTrigger(string name)
    {
        if (!_values.ContainsKey(name))
        {
            ReportUnknown(name);
            return;
        }
        _values[name] = true;
        if (!_pendingTriggerResets.Contains(name)) _pendingTriggerResets.Add(name);
        Reevaluate();
    }

    public void ResetTrigger(string name) => SetBool(name, false);

    /// <summary>Whether the current state is <paramref name="state"/>.</summary>
    public bool IsInState(string state) => CurrentState == state;

    protected internal override void Update()
    {
        StateTime += Time.DeltaTime * Speed;
    }

    protected internal override void LateUpdate()
    {
        if (_pendingTriggerResets.Count == 0) return;
        foreach (var name in _pendingTriggerResets)
            if (_triggers.Contains(name)) _values[name] = false;
        _pendingTriggerResets.Clear();
        Reevaluate();
    }

    private void RebuildValues()
    {
        var old = new Dictionary<string, bool>(_values, StringComparer.Ordinal);
        _values.Clear();
        foreach (var p in _parameters) _values[p] = old.TryGetValue(p, out var v) && v;
        foreach (var t in _triggers) _values[t] = old.TryGetValue(t, out var v) && v;
        _current = null;
    }

    private string Evaluate()
    {
        var order = _states.Count > 0 ? _states : _parameters;
        foreach (var state in order)
            if (_values.TryGetValue(state, out var on) && on) return state;
        return DefaultState;
    }

    private void Reevaluate()
    {
        var previous = CurrentState;
        var next = Evaluate();
        if (next == previous) return;
        PreviousState = previous;
        _current = next;
        StateTime = 0;
        StateChanges++;
    }

    private void ReportUnknown(string name)
    {
        if (!_reportedUnknown.Add(name)) return;
        GameObject?.World?.Log.Warn($"{this}: no animation parameter '{name}' (known: {string.Join(", ", _values.Keys)}).");
    }
}
