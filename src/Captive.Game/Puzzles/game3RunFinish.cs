using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Navigation;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// The cellar's ending: the escaped figure climbs out of the hatch and runs across the yard to the lane on its
/// agent, while the camera by the hatch keeps its look target on the runner (eased, so the pan is smooth). After
/// <see cref="FollowSeconds"/> the look leaves the runner and drifts to the dawn over the fields.
/// </summary>
#pragma warning disable CS8981 // named in the scene as its siblings of chapter 2 are
public sealed class game3RunFinish : Behaviour
{
    [LooksUp] private const string SphereRunName = "SphereRun";

    /// <summary>How quickly the look target closes on where it should be, per second.</summary>
    public const float Ease = 2.5f;

    /// <summary>The height above the runner's feet the camera looks at, metres.</summary>
    public const float LookHeight = 1.1f;

    [LooksUp] public string CameraObjectName = "CameraCellar";
    [LooksUp] public string LookTargetName = "CameraLookCellar";
    [LooksUp] public string DawnName = "Dawn";
    public GameObject? CameraObject, LookTarget, Dawn;

    /// <summary>Seconds the camera follows the runner before it looks up at the dawn.</summary>
    public float FollowSeconds = 7f;

    public float Timer;

    protected override void Start()
    {
        if (GetComponent<NavMeshAgent>() is { } agent && Find(SphereRunName) is { } goal) agent.SetDestination(goal.Transform.Position);
        CameraObject = Find(CameraObjectName);
        LookTarget = Find(LookTargetName);
        Dawn = Find(DawnName);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        Timer += dt;
        if (LookTarget is { } look)
        {
            var aim = Timer < FollowSeconds || Dawn is null
                ? Transform.Position + new Vector3(0, LookHeight, 0)
                : Dawn.Transform.Position;
            var ease = Timer < FollowSeconds ? Ease : Ease * 0.25f;
            look.Transform.Position = Vector3.Lerp(look.Transform.Position, aim, MathF.Min(1f, ease * dt));
            if (CameraObject is { } cam) cam.Transform.LookAt(look.Transform);
        }
    }
}
