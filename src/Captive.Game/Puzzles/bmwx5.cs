using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Game.Puzzles;

/// <summary>The mended car driving off in the ending: it speeds up at 3 m/s² along world +X, to 60 m/s at most.</summary>
public sealed class bmwx5 : Behaviour
{
    public const float Acceleration = 3f, TopSpeed = 60f;

    /// <summary>Metres per second.</summary>
    public float Speed;

    protected override void Update()
    {
        // Held at the top speed rather than let past it and stopped for a frame, which made the car
        // stutter at every other frame once it was fast.
        Speed = MathF.Min(TopSpeed, Speed + Acceleration * Time.DeltaTime);
        Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
    }
}
