namespace Captive.Engine.Core;

/// <summary>
/// The one clock of a world: game time, the capped frame time and the fixed physics step.
/// Hosts advance it; headless tests drive it at a fixed frame time.
/// </summary>
public sealed class GameClock
{
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;

    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaxDeltaTime = 0.1f;

    /// <summary>Game time in seconds since the world started.</summary>
    public float Time => (float)(InFixedStep ? _fixedTime : _time);
    public double TimePrecise => _time;
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Seconds the current frame covers (the fixed step while inside FixedUpdate).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float MaxDeltaTime { get; set; } = DefaultMaxDeltaTime;
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal double FixedTimeAccumulated => _fixedTime;

    internal void BeginFrame(float realDelta)
    {
        float capped = Math.Clamp(realDelta, 0f, MaxDeltaTime);
        UnscaledDeltaTime = capped;
        FrameDeltaTime = capped * Math.Max(0f, TimeScale);
        _time += FrameDeltaTime;
        _unscaledTime += capped;
        FrameCount++;
    }

    /// <summary>Whether another fixed step is owed to catch the fixed clock up with game time.</summary>
    internal bool FixedStepOwed() => _fixedTime + FixedDeltaTime <= _time + 1e-7;

    internal void AdvanceFixed() => _fixedTime += FixedDeltaTime;
}
