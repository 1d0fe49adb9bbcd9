using System.Numerics;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>
/// The granny's bad-end film, on the film camera: the player is dragged 35 m along the yard for 17.5 s
/// while the view pans about, then looks up at the granny, who kicks; the view tumbles away under physics
/// and the death panel ends the film at 22.34 s. Thirteen steps of fixed length; each frame counts the
/// current step down, and once it runs out the next step begins in that same frame.
/// </summary>
#pragma warning disable CS8981 // the scene names this class in lower case
public sealed class chapter1granny1 : Behaviour
#pragma warning restore CS8981
{
    public Vector3 CamPos { get; set; }
    public Vector3 LookPos { get; set; }
    public GameObject? LookCamera1 { get; set; }
    public AudioSource? Drag { get; set; }
    public float[] TimerLook { get; set; } = [3f, 3f, 3f, 3f, 4f, 1f, 1f, 1.1f, 0.04f, 1f, 1f, 1.2f, 1f];
    public float TimerMove { get; set; } = 17.5f;
    public int StateLook { get; set; }
    public int StateAddForce { get; set; }
    public int StateDeath { get; set; }

    protected override void Start()
    {
        if (VariblesGlobal.BadEndNumber != 0)
        {
            Destroy(GameObject);
            return;
        }
        CamPos = Transform.Position;
        LookCamera1 = Find("LookCamera1");
        LookPos = LookCamera1?.Transform.Position ?? Vector3.Zero;
        Drag = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        TimerMove -= dt;
        if (TimerMove > 0) CamPos += new Vector3(2f * dt, 0, 0);
        if (LookCamera1 is not null) Transform.LookAt(LookCamera1.Transform.Position);
        FilmSteps.Advance(TimerLook, StateLook, dt, out int state);
        StateLook = state;
        Step(dt);
        if (StateLook <= 9) Transform.Position = CamPos;
    }

    private void Step(float dt)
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
                    World.Instantiate("sound/kickSound");
                    World.Instantiate("soundHuman/SoundGrannyLaught2");
                    // From here on the view is no longer held: it falls where the kick sends it.
                    var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
                    body.AddForce(Transform.Right * 100f);
                }
                break;
            case 12:
                if (StateDeath == 0)
                {
                    StateDeath = 1;
                    World.Instantiate("sound/deadman");
                    FilmDeath.ShowPanel(World);
                }
                break;
        }
    }

    private void Look(float dt, float x, float y, float z)
    {
        LookPos += new Vector3(x, y, z) * dt;
        if (LookCamera1 is not null) LookCamera1.Transform.Position = LookPos;
    }
}
