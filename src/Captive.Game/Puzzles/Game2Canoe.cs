using Captive.Engine.Core;
using Captive.Engine.Navigation;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// The boat ending: the canoe sets off down the river while the camera's look target swings 4 s one way,
/// holds 3 s, and swings 3 s back. It plays only after the escape by boat.
/// </summary>
public sealed class Game2Canoe : Behaviour
{
    public GameObject? CameraCanoe;
    public GameObject? CameraLookCanoe;
    public float Timer1 = 4f, Timer2 = 3f, Timer3 = 3f;
    public float CamX1, CamY1;
    public int State1, State2 = 1, State3 = 1;

    protected override void Start()
    {
        if (VariblesGlobal.game2_Final != ChapterEscape.ByBoat)
        {
            World.Destroy(GameObject);
            Enabled = false;
            return;
        }
        if (GetComponent<NavMeshAgent>() is { } agent && Find("SphereCanoe") is { } goal) agent.SetDestination(goal.Transform.Position);
        CameraCanoe = Find("CameraCanoe");
        CameraLookCanoe = Find("CameraLookCanoe");
        if (CameraLookCanoe is { } look)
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
                CamX1 += -40f * dt;
                CamY1 += 1f * dt;
                PlaceLook();
            }
            else
            {
                State1 = 1;
                State2 = 0;
            }
        }
        if (State2 == 0)
        {
            Timer2 -= dt;
            if (Timer2 < 0)
            {
                State2 = 1;
                State3 = 0;
            }
        }
        if (State3 == 0)
        {
            Timer3 -= dt;
            if (Timer3 > 0)
            {
                CamX1 += 48f * dt;
                CamY1 -= 2f * dt;
                PlaceLook();
            }
        }
        if (CameraCanoe is { } cam && CameraLookCanoe is { } target) cam.Transform.LookAt(target.Transform);
    }

    private void PlaceLook()
    {
        if (CameraLookCanoe is not { } look) return;
        var p = look.Transform.Position;
        look.Transform.Position = p with { X = CamX1, Y = CamY1 };
    }
}
