using Captive.Engine.Core;

namespace Captive.Engine.Physics;

/// <summary>Colliders, queries, bodies and trigger events of a world.</summary>
public sealed class PhysicsWorld : WorldSystem
{
    public PhysicsWorld(World world) : base(world) { }
}
