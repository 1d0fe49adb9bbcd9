using Captive.Engine.Core;
using Captive.Engine.Navigation;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// The film of one chapter 2 ending, on what moves in it (the canoe, the walker): it sets off on its agent to
/// its goal while the ending's camera keeps looking at a look target that first swings for
/// <see cref="Timer1"/> seconds; after the swing each ending moves the target its own way. In the other
/// ending it leaves at once.
/// </summary>
public abstract class EndingFilm : Behaviour
{
    /// <summary>The ending's camera, and the object it keeps looking at.</summary>
    public GameObject? CameraObject, LookTarget;

    public float Timer1;

    /// <summary>Where the look target is in X and Y; its Z stays as the scene put it.</summary>
    public float CamX1, CamY1;

    /// <summary>0 while the first swing lasts; <see cref="State2"/> turns 0 in the frame it ends.</summary>
    public int State1, State2 = 1;

    /// <summary>The way out (<see cref="ChapterEscape"/>) this ending follows.</summary>
    protected abstract int Way { get; }

    /// <summary>The names of the goal, the camera and its look target in the scene; each ending gives its own.</summary>
    [LooksUp] public string GoalName = "";
    [LooksUp] public string CameraName = "";
    [LooksUp] public string LookName = "";

    /// <summary>How fast the look target moves in X and Y during the first swing, metres a second.</summary>
    protected abstract (float X, float Y) FirstSwing { get; }

    protected override void Start()
    {
        if (VariblesGlobal.game2_Final != Way)
        {
            World.Destroy(GameObject);
            Enabled = false;
            return;
        }
        if (GetComponent<NavMeshAgent>() is { } agent && Find(GoalName) is { } goal) agent.SetDestination(goal.Transform.Position);
        CameraObject = Find(CameraName);
        LookTarget = Find(LookName);
        if (LookTarget is { } look)
        {
            CamX1 = look.Transform.Position.X;
            CamY1 = look.Transform.Position.Y;
        }
        Begin();
    }

    /// <summary>The ending's own start, in its ending.</summary>
    protected virtual void Begin() { }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (State1 == 0)
        {
            Timer1 -= dt;
            if (Timer1 > 0)
            {
                Swing(FirstSwing.X, FirstSwing.Y, dt);
            }
            else
            {
                State1 = 1;
                State2 = 0;
            }
        }
        AfterSwing(dt);
        if (CameraObject is { } cam && LookTarget is { } target) cam.Transform.LookAt(target.Transform);
    }

    /// <summary>What the ending does every frame once the first swing is over (and in the frame it ends).</summary>
    protected abstract void AfterSwing(float dt);

    /// <summary>Moves the look target on in X and Y at the given speeds.</summary>
    protected void Swing(float x, float y, float dt)
    {
        CamX1 += x * dt;
        CamY1 += y * dt;
        if (LookTarget is not { } look) return;
        look.Transform.Position = look.Transform.Position with { X = CamX1, Y = CamY1 };
    }
}
