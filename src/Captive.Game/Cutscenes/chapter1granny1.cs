using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.Puzzles;

namespace Captive.Game.Cutscenes;

/// <summary>
/// The granny's bad-end film, on the film camera: the player is dragged 35 m along the yard for 17.5 s
/// while the view pans about, then looks up at the granny, who kicks; the view tumbles away under physics
/// and the death panel ends the film at 22.34 s. Thirteen steps of fixed length; each frame counts the
/// current step down, and once it runs out the next step begins in that same frame.
/// </summary>
#pragma warning disable CS8981 // the scene names this class in lower case
public sealed class chapter1granny1 : FilmCamera
#pragma warning restore CS8981
{
    public chapter1granny1()
    {
        TimerLook = [3f, 3f, 3f, 3f, 4f, 1f, 1f, 1.1f, 0.04f, 1f, 1f, 1.2f, 1f];
        LookTarget = "LookCamera1";
    }

    protected override int Film => 0;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        MoveAlong(new Vector3(2f, 0, 0), dt);
        FaceTarget();
        NextStep(dt);
        if (StateLook <= 9) Transform.Position = CamPos;
    }

    protected override void Step(float dt)
    {
        switch (StateLook)
        {
            case 0: Look(dt, 2f, 0, 0); break;
            case 1: Look(dt, 3f, 0, 0); break;
            case 2: Look(dt, 2f, 0, -0.15f); break;
            case 3: Look(dt, 1.6f, 0, 0.3f); break;
            case 4: Look(dt, 2f, 0, -0.15f); break;
            case 6:
                if (Drag is not null) Drag.Mute = true;
                Look(dt, 0, -1.2f, -5f);
                break;
            case 7:
                Look(dt, 7f, 0.003f, 6.2f);
                CamPos += new Vector3(0, 0.8f * dt, 0);
                break;
            case 9: chapter1granny1granny.Action = 1; break;
            case 10:
                if (StateAddForce == 0)
                {
                    StateAddForce = 1;
                    this.PlaySound("sound/kickSound", Transform.Position);
                    this.PlaySound("soundHuman/SoundGrannyLaught2", Transform.Position);
                    // From here on the view is no longer held: it falls where the kick sends it.
                    var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
                    body.AddForce(Transform.Right * 100f);
                }
                break;
            case 12:
                if (StateDeath == 0)
                {
                    StateDeath = 1;
                    this.PlaySound("sound/deadman", Transform.Position);
                    FilmDeath.ShowPanel(World);
                }
                break;
        }
    }
}
