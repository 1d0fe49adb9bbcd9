using Captive.Engine.Core;

namespace Captive.Engine.Physics;

/// <summary>A collision volume on an object: solid or trigger.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but does not block movement.</summary>
    public bool IsTrigger { get; set; }
}
