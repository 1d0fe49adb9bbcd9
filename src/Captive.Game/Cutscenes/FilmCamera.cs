using System.Numerics;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>
/// The camera of a bad-end film: dragged along the ground with the player for a while, it keeps looking at
/// a target of its own that the film's steps move about, on the step clock of <see cref="TimerLook"/>. In
/// the other film it leaves at once. Each film says where its target is, how the drag goes, in which order
/// a frame drags, turns and steps, and what every step does.
/// </summary>
public abstract class FilmCamera : Behaviour
{
    public Vector3 CamPos { get; set; }
    public Vector3 LookPos { get; set; }
    public GameObject? LookCamera1 { get; set; }
    public AudioSource? Drag { get; set; }
    public float[] TimerLook { get; set; } = [];
    public float TimerMove { get; set; } = 17.5f;
    public int StateLook { get; set; }
    public int StateAddForce { get; set; }
    public int StateDeath { get; set; }

    /// <summary>The <see cref="VariblesGlobal.BadEndNumber"/> of this camera's film.</summary>
    protected abstract int Film { get; }

    /// <summary>The name of the object the camera looks at; each film gives its own.</summary>
    [LooksUp] public string LookTarget = "";

    protected override void Start()
    {
        if (VariblesGlobal.BadEndNumber != Film)
        {
            Destroy(GameObject);
            return;
        }
        CamPos = Transform.Position;
        LookCamera1 = Find(LookTarget);
        LookPos = LookCamera1?.Transform.Position ?? Vector3.Zero;
        Drag = GetComponent<AudioSource>();
    }

    /// <summary>The drag: while its time lasts, the camera's place moves on at <paramref name="velocity"/>.</summary>
    protected void MoveAlong(Vector3 velocity, float dt)
    {
        TimerMove -= dt;
        if (TimerMove > 0) CamPos += velocity * dt;
    }

    /// <summary>Counts the step clock on and does the current step.</summary>
    protected void NextStep(float dt)
    {
        FilmSteps.Advance(TimerLook, StateLook, dt, out int state);
        StateLook = state;
        Step(dt);
    }

    /// <summary>What the current step (<see cref="StateLook"/>) does this frame.</summary>
    protected abstract void Step(float dt);

    protected void FaceTarget()
    {
        if (LookCamera1 is not null) Transform.LookAt(LookCamera1.Transform.Position);
    }

    /// <summary>Moves the look target on at the velocity (x, y, z).</summary>
    protected void Look(float dt, float x, float y, float z)
    {
        LookPos += new Vector3(x, y, z) * dt;
        if (LookCamera1 is not null) LookCamera1.Transform.Position = LookPos;
    }
}
