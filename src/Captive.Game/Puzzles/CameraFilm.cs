using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>A filming camera for a title sequence: it rises slowly, keeping "PromoSphere" in view as that drifts too.</summary>
public sealed class CameraFilm : Behaviour
{
    public const float Rise = 0.1f;

    public float StartPos;
    [LooksUp] public string PromoSphereName = "PromoSphere";
    public GameObject? PromoSphere;

    protected override void Start()
    {
        StartPos = Transform.Position.Y;
        PromoSphere = Find(PromoSphereName);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        StartPos += Rise * dt;
        Transform.Position = Transform.Position with { Y = StartPos };
        if (PromoSphere is not { } target) return;
        target.Transform.Position += new System.Numerics.Vector3(Rise * dt, Rise * dt, 0);
        Transform.LookAt(target.Transform);
    }
}
