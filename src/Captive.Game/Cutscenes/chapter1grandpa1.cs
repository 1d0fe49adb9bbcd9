using System.Numerics;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>
/// The grandpa's bad-end film, on the film camera: he carries the player backwards for 12 s, drops them
/// (the view is thrown back and lies still where it fell), walks off, whistles for his dogs at 15 s, and
/// the view turns to the dogs running in. Dog 2 ends the film; this script's last step only plays a sound.
/// </summary>
#pragma warning disable CS8981 // the scene names this class in lower case
public sealed class chapter1grandpa1 : Behaviour
#pragma warning restore CS8981
{
    public Vector3 CamPos { get; set; }
    public Vector3 LookPos { get; set; }
    public GameObject? LookCamera1 { get; set; }
    public AudioSource? Drag { get; set; }
    public float[] TimerLook { get; set; } = [1f, 1f, 1f, 3f, 2f, 4f, 1f, 2f, 2f, 1f, 1f, 1.2f, 1f];
    public float TimerMove { get; set; } = 17.5f;
    public int StateLook { get; set; }
    public int StateAddForce { get; set; }
    public int StateDeath { get; set; }
    public int StateDestroy { get; set; }
    public int StateSvist { get; set; }

    protected override void Start()
    {
        chapter1grandpa1grandpa.Action = 0;
        VariblesGlobal.BadEndDog1 = 0;
        if (VariblesGlobal.BadEndNumber != 1)
        {
            Destroy(GameObject);
            return;
        }
        CamPos = Transform.Position;
        LookCamera1 = Find("LookCamera2");
        LookPos = LookCamera1?.Transform.Position ?? Vector3.Zero;
        Drag = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        TimerMove -= dt;
        if (TimerMove > 0) CamPos += new Vector3(0, 0, -0.8f * dt);
        FilmSteps.Advance(TimerLook, StateLook, dt, out int state);
        StateLook = state;
        Step(dt);
        if (StateLook <= 5) Transform.Position = CamPos;
        if (LookCamera1 is not null) Transform.LookAt(LookCamera1.Transform.Position);
    }

    private void Step(float dt)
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
                    World.Instantiate("soundHuman/SoundGrannyLaught1");
                    World.Instantiate("sound/SoundDropMe");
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
                    World.Instantiate("soundHuman/SoundSvist");
                    World.Instantiate("soundHuman/SoundDogs");
                    VariblesGlobal.BadEndDog1 = 1;
                }
                Look(dt, 0, -1f, -22f);
                break;
            case 12:
                if (StateDeath == 0)
                {
                    StateDeath = 1;
                    World.Instantiate("sound/deadman");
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
