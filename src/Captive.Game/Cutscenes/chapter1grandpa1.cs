using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.Puzzles;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>
/// The grandpa's bad-end film, on the film camera: he carries the player backwards for 12 s, drops them
/// (the view is thrown back and lies still where it fell), walks off, whistles for his dogs at 15 s, and
/// the view turns to the dogs running in. Dog 2 ends the film; this script's last step only plays a sound.
/// </summary>
#pragma warning disable CS8981 // the scene names this class in lower case
public sealed class chapter1grandpa1 : FilmCamera
#pragma warning restore CS8981
{
    public int StateDestroy { get; set; }
    public int StateSvist { get; set; }

    public chapter1grandpa1()
    {
        TimerLook = [1f, 1f, 1f, 3f, 2f, 4f, 1f, 2f, 2f, 1f, 1f, 1.2f, 1f];
        LookTarget = "LookCamera2";
    }

    protected override int Film => 1;

    protected override void Start()
    {
        // Before the film check: the granny's film too starts with the dogs waiting and the grandpa standing.
        chapter1grandpa1grandpa.Action = 0;
        VariblesGlobal.BadEndDog1 = 0;
        base.Start();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        MoveAlong(new Vector3(0, 0, -0.8f), dt);
        NextStep(dt);
        if (StateLook <= 5) Transform.Position = CamPos;
        FaceTarget();
    }

    protected override void Step(float dt)
    {
        switch (StateLook)
        {
            case 0: Look(dt, 0, 0, -0.6f); break;
            case 1: Look(dt, 0, 0, -0.2f); break;
            case 2: Look(dt, -0.2f, 0, -0.4f); break;
            case 3: Look(dt, 0.5f, 0, -1f); break;
            case 4: Look(dt, -0.2f, 0, -1f); break;
            case 6:
                if (Drag is not null) Drag.Mute = true;
                if (StateAddForce == 0)
                {
                    StateAddForce = 1;
                    this.PlaySound("soundHuman/SoundGrannyLaught1", Transform.Position);
                    this.PlaySound("sound/SoundDropMe", Transform.Position);
                    chapter1grandpa1grandpa.Action = 1;
                    var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
                    body.AddForce(-Transform.Forward * 600f);
                }
                break;
            case 7:
                if (StateDestroy == 0)
                {
                    StateDestroy = 1;
                    // The view lies still where it fell.
                    if (GetComponent<Rigidbody>() is { } body) Destroy(body);
                }
                break;
            case 8:
                if (StateSvist == 0)
                {
                    StateSvist = 1;
                    this.PlaySound("soundHuman/SoundSvist", Transform.Position);
                    this.PlaySound("soundHuman/SoundDogs", Transform.Position);
                    VariblesGlobal.BadEndDog1 = 1;
                }
                Look(dt, 0, -1f, -22f);
                break;
            case 12:
                if (StateDeath == 0)
                {
                    StateDeath = 1;
                    this.PlaySound("sound/deadman", Transform.Position);
                }
                break;
        }
    }
}
