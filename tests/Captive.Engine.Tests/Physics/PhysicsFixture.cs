using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Physics;

namespace Captive.Engine.Tests.Physics;

/// <summary>Small worlds built in code: floors, walls, ramps and a player-sized controller.</summary>
internal static class PhysicsFixture
{
    public const float Frame = 1f / 60f;

    public static World NewWorld() => new(new WorldOptions { Content = new ContentLibrary(null), Seed = 1, RethrowBehaviourErrors = true });

    public static BoxCollider Box(World world, string name, Vector3 center, Vector3 size, Vector3? euler = null, bool trigger = false)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = center;
        if (euler is { } e) o.Transform.EulerAngles = e;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A 40 × 40 m floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(World world) => Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    public static CharacterController Controller(World world, Vector3 position, float height = 2f)
    {
        var o = world.CreateObject("Player");
        o.Tag = "Player";
        o.Transform.Position = position;
        var cc = o.AddComponent<CharacterController>();
        cc.Height = height;
        return cc;
    }

    /// <summary>Height of a controller's centre when it stands on a floor at y = 0 (it keeps its skin of air).</summary>
    public static float StandingY(CharacterController cc) => MathF.Max(cc.Height * 0.5f, cc.Radius) + cc.SkinWidth;
}

/// <summary>Writes down every physics callback it receives.</summary>
public sealed class EventLog : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<ControllerColliderHit> Hits = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    protected internal override void OnCollisionEnter(Collision collision) => Events.Add("contact " + collision.GameObject.Name);
    protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
}
