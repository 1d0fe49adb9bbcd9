using Captive.Engine.Core;

namespace Captive.Engine.Navigation;

/// <summary>
/// The agent the scene's navigation is baked for. Put one on any object of a scene to change the defaults;
/// a scene without one bakes for a person-sized agent.
/// </summary>
public sealed class NavigationSettings : Component
{
    /// <summary>How far agents keep their centre from walls and drops, metres.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Free height agents need above the floor, metres.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Highest step agents walk up or down, metres.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Steepest walkable slope, degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Side of one grid cell of the baked data, metres; smaller is finer and slower.</summary>
    public float CellSize { get; set; } = 0.25f;

    internal NavBakeSettings ToBakeSettings() => new(AgentRadius, AgentHeight, StepHeight, SlopeLimit, CellSize);
}

/// <summary>The numbers a bake runs with.</summary>
public readonly record struct NavBakeSettings(float AgentRadius, float AgentHeight, float StepHeight, float SlopeLimit, float CellSize)
{
    public static NavBakeSettings Default => new(0.4f, 1.8f, 0.4f, 45f, 0.25f);

    internal NavBakeSettings Checked() => new(
        Math.Max(0, AgentRadius),
        Math.Max(0.1f, AgentHeight),
        Math.Max(0, StepHeight),
        Math.Clamp(SlopeLimit, 0, 89.9f),
        Math.Clamp(CellSize, 0.05f, 2f));
}

/// <summary>
/// Colliders on this object and below it are neither floor nor obstacle for the navigation bake: door leaves
/// (enemies walk into them and push them open), things that move.
/// </summary>
public sealed class NavigationIgnore : Component
{
}
