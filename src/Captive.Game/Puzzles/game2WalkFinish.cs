using Captive.Engine.Core;
using Captive.Engine.Navigation;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// The bridge ending: a figure walks off while the camera's look target swings for 2 s and then follows
/// the police car. It plays only after the escape over the bridge.
/// </summary>
public sealed class game2WalkFinish : Behaviour
{
    public GameObject? CameraLookWalk;
    public GameObject? CameraWalk;
    public GameObject? CopCar;
    public float Timer1 = 2f;
    public float CamX1, CamY1;
    public int State1, State2 = 1;

    protected override void Start()
    {
        if (VariblesGlobal.game2_Final != ChapterEscape.OverBridge)
        {
            World.Destroy(GameObject);
            Enabled = false;
            return;
        }
        if (GetComponent<NavMeshAgent>() is { } agent && Find("SphereWalk") is { } goal) agent.SetDestination(goal.Transform.Position);
        CameraLookWalk = Find("CameraLookWalk");
        CameraWalk = Find("CameraWalk");
        CopCar = Find("CopCar");
        if (CameraLookWalk is { } look)
        {
            CamX1 = look.Transform.Position.X;
            CamY1 = look.Transform.Position.Y;
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (State1 == 0)
        {
            Timer1 -= dt;
            if (Timer1 > 0)
            {
                CamX1 += -30f * dt;
                CamY1 += 1f * dt;
                if (CameraLookWalk is { } look) look.Transform.Position = look.Transform.Position with { X = CamX1, Y = CamY1 };
            }
            else
            {
                State1 = 1;
                State2 = 0;
            }
        }
        if (State2 == 0 && CameraLookWalk is { } target && CopCar is { } car) target.Transform.Position = car.Transform.Position;
        if (CameraWalk is { } cam && CameraLookWalk is { } at) cam.Transform.LookAt(at.Transform);
    }
}
