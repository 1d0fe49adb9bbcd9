using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;

namespace Captive.Game.Puzzles;

/// <summary>
/// What is left of something broken: its pieces (children with bodies) burst outwards, tumble and come to
/// rest, and then lose their bodies and colliders, so the heap costs the physics nothing from then on.
/// </summary>
public sealed class Debris : Behaviour
{
    /// <summary>Speed the pieces fly apart with, metres per second, and how much of it goes upwards.</summary>
    public float Burst = 2.5f;
    public float Lift = 1.5f;

    /// <summary>Spin given to each piece, radians per second at most.</summary>
    public float Spin = 6f;

    /// <summary>Below this speed a piece counts as still, metres per second.</summary>
    public float RestSpeed = 0.05f;

    /// <summary>Seconds every piece has to stay still before the heap settles; it settles after <see cref="MaxSeconds"/> whatever.</summary>
    public float StillSeconds = 0.5f;
    public float MaxSeconds = 8f;

    /// <summary>Whether the pieces have come to rest and lost their bodies.</summary>
    public bool Settled;

    private readonly List<Rigidbody> pieces = new();
    private float age, still;

    protected override void Start()
    {
        pieces.AddRange(GameObject.GetComponentsInChildren<Rigidbody>());
        var centre = Transform.Position;
        foreach (var body in pieces)
        {
            var outward = body.Transform.Position - centre;
            outward.Y = 0;
            outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : new Vector3(World.Random.Range(-1f, 1f), 0, World.Random.Range(-1f, 1f));
            var speed = Burst * World.Random.Range(0.6f, 1.2f);
            body.Velocity = outward * speed + new Vector3(0, Lift * World.Random.Range(0.5f, 1f), 0);
            body.AngularVelocity = World.Random.InsideUnitSphere() * Spin;
        }
    }

    protected override void Update()
    {
        if (Settled) return;
        age += Time.DeltaTime;
        var moving = pieces.Any(b => !b.IsDestroyed && (b.Velocity.Length() > RestSpeed || b.AngularVelocity.Length() > RestSpeed * 4));
        still = moving ? 0f : still + Time.DeltaTime;
        if (still >= StillSeconds || age >= MaxSeconds) Settle();
    }

    private void Settle()
    {
        Settled = true;
        foreach (var body in pieces)
        {
            if (body.IsDestroyed) continue;
            foreach (var c in body.GameObject.GetComponents<Collider>()) World.Destroy(c);
            World.Destroy(body);
        }
        pieces.Clear();
        Enabled = false;
    }
}
