using System.Numerics;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Game.Puzzles;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>
/// Chapter 2's opening flight: a camera sweeps past the camp looking at "PromoSphere" while the captors hold
/// still and "PanelBlock" keeps the controls covered. It sinks for 4 s, slows and drifts in for 6 s, then for
/// 7 s the look rises off the camp into the night; at the end the chapter's title card shows, the blocker goes
/// and the camera removes itself. The captors are released, and its sound fades, in the last second.
/// </summary>
public sealed class PromoGame2 : Behaviour
{
    [LooksUp] private const string PanelBlockName = "PanelBlock";

    public const float Lift = 3f, LowestHeight = 1.8f, Sink = 0.9f, SlowDown = 0.9f, MinimumSpeed = 1f,
        DriftIn = 0.9f, Climb = 0.2f, LookRise = 1.5f, Phase2Seconds = 6f, Phase3Seconds = 7f, ReleaseBefore = 1f;

    [LooksUp] public string PromoSphereName = "PromoSphere";
    public GameObject? PromoSphere;
    public float Xpos, Ypos, Zpos;
    public float YYpos;
    public float Yrot = 90f;
    public float SpeedX = 5f;
    public float TimeLeft1 = 4f;
    public float TimeLeft2;
    public float TimerLeft3;
    public int State1, State2, State3;

    private AudioSource? _sound;

    protected override void Start()
    {
        Transform.Position += new Vector3(0, Lift, 0);
        PromoSphere = Find(PromoSphereName);
        var p = Transform.Position;
        (Xpos, Ypos, Zpos) = (p.X, p.Y, p.Z);
        YYpos = PromoSphere?.Transform.Position.Y ?? 0f;
        Transform.EulerAngles = new Vector3(0, Yrot, 0);
        _sound = GetComponent<AudioSource>();
        VariblesGlobal.PauseGame = true;
        // The film bars go over everything the level setup put on the canvas before (the mode's icon too).
        Find(PanelBlockName)?.Transform.SetAsLastSibling();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (State1 == 0)
        {
            TimeLeft1 -= dt;
            if (TimeLeft1 <= 0)
            {
                TimeLeft2 = Phase2Seconds;
                State1 = 1;
                State2 = 1;
            }
            else if (Transform.Position.Y > LowestHeight) Ypos -= Sink * dt;
        }
        if (State2 == 1)
        {
            TimeLeft2 -= dt;
            if (TimeLeft2 > 0)
            {
                if (SpeedX > MinimumSpeed)
                {
                    SpeedX -= SlowDown * dt;
                    Zpos += DriftIn * dt;
                }
                Ypos += Climb * dt;
            }
            else
            {
                TimerLeft3 = Phase3Seconds;
                State2 = 0;
                State3 = 1;
            }
        }
        if (State3 == 1)
        {
            TimerLeft3 -= dt;
            if (TimerLeft3 > 0)
            {
                YYpos += LookRise * dt;
                if (PromoSphere is { IsDestroyed: false } target)
                    target.Transform.Position = target.Transform.Position with { Y = YYpos };
            }
            else Finish();
            if (TimerLeft3 < ReleaseBefore)
            {
                if (_sound is not null) _sound.Volume = MathF.Max(0f, _sound.Volume - dt);
                VariblesGlobal.PauseGame = false;
            }
        }

        Xpos += SpeedX * dt;
        if (PromoSphere is { IsDestroyed: false } look) Transform.LookAt(look.Transform.Position);
        Transform.Position = new Vector3(Xpos, Ypos, Zpos);
    }

    private void Finish()
    {
        this.ShowResource(Chapters.Camp.TitleCard, Chapters.Camp.TitleCardName);
        if (Find(PanelBlockName) is { } blocker) World.Destroy(blocker);
        World.Destroy(GameObject);
        State3 = 2;
    }
}
