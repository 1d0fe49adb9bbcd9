using Captive.Engine.Core;
using Captive.Engine.Physics;

namespace Captive.Game.Enemies;

/// <summary>
/// Keeps spent bullets from piling up: a bullet goes once it has lain still for a moment or when its
/// time is up, whichever comes first.
/// </summary>
public sealed class BulletLife : Behaviour
{
    /// <summary>The longest a bullet stays, seconds.</summary>
    public float Lifetime = 4f;

    /// <summary>Slower than this, metres per second, a bullet is at rest.</summary>
    public float RestSpeed = 0.05f;

    /// <summary>How long it must have been at rest before it goes, seconds.</summary>
    public float RestTime = 0.3f;

    public float Age;
    public float Resting;

    private Rigidbody? _body;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        Age += Time.DeltaTime;
        bool still = _body is null || _body.Velocity.Length() < RestSpeed;
        Resting = still ? Resting + Time.DeltaTime : 0;
        if (Age >= Lifetime || (Age > RestTime && Resting >= RestTime)) Destroy(GameObject);
    }
}
