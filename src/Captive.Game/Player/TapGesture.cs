using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Game.Player;

/// <summary>
/// The short tap everything in the world answers to (items, obstacles, doors, the workbench, the cabinets):
/// a press that begins within reach, and that the thing takes, notes its time; a release counts when it comes
/// within <see cref="TimeLimit"/> of the last press noted and the player is still within reach. A press that
/// is not noted leaves the last one that was, so a release is only ever judged against a press that counted:
/// until one has, no release counts, whenever in the scene it comes.
/// </summary>
public sealed class TapGesture
{
    /// <summary>How long a tap may last, seconds.</summary>
    public const float TimeLimit = 0.3f;

    // Frame times are summed in floating point, so a tap that lands on a limit must not miss it by a rounding.
    private const float Tolerance = 1e-4f;

    /// <summary>Game time of the last press that counted; far in the past until one has.</summary>
    public float PressTime { get; set; } = float.NegativeInfinity;

    /// <summary>Whether the player's body stands within <paramref name="reach"/> metres of <paramref name="target"/> (inclusive).</summary>
    public static bool InReach(GameObject? player, Transform target, float reach) =>
        player is { IsDestroyed: false } body &&
        Vector3.Distance(body.Transform.Position, target.Position) <= reach + Tolerance;

    /// <summary>A press at <paramref name="now"/>: noted when it <paramref name="counts"/> (within reach, and taken). Says whether it was.</summary>
    public bool Press(float now, bool counts)
    {
        if (counts) PressTime = now;
        return counts;
    }

    /// <summary>Whether a release at <paramref name="now"/>, with the player <paramref name="inReach"/>, ends a tap.</summary>
    public bool Release(float now, bool inReach) => inReach && now - PressTime <= TimeLimit + Tolerance;
}
