using System.Numerics;

namespace Captive.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: the start is not on the navigation mesh (or nothing is baked).</summary>
    Invalid,

    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
}

/// <summary>A path over the navigation mesh: corner points from the start to the end, on the floor.</summary>
public sealed class NavPath
{
    public List<Vector3> Corners { get; } = new();
    public NavPathStatus Status { get; internal set; }

    /// <summary>The destination the path was asked for (the end may differ when it is partial).</summary>
    public Vector3 Target { get; internal set; }

    /// <summary>Length along the corners, metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < Corners.Count; i++) sum += Vector3.Distance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }

    /// <summary>The last corner (the start when the path has one corner).</summary>
    public Vector3 End => Corners.Count > 0 ? Corners[^1] : Vector3.Zero;

    public void Clear()
    {
        Corners.Clear();
        Status = NavPathStatus.Invalid;
    }
}
