using System.Numerics;
using Captive.Engine.Core;
using Captive.Game.Events;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// The grandpa: keeps to his post by the monitors and goes out only when he sees the player himself or a
/// <see cref="CameraAlarm"/> reports the player (heard while <see cref="CameraPosition"/> says he is
/// watching, and taken in his next update); he searches where he went and walks back. Seeing, the knock-out and the stun are the
/// granny's, with his own numbers, laughter and bad end.
/// </summary>
public sealed class HumanPa : Captor
{
    [LooksUp] private const string PosGrandPAName = "PosGrandPA";

    public const float NoticeRadius = 7f;
    public const float TrailTime = 1f;
    public const float ArriveDistance = 2f;

    /// <summary>Within this distance of his post he is at it, watching the monitors.</summary>
    public const float PostRadius = 1f;

    public const float SearchTime = 5f;
    public const float StunTime = 200f;
    public const float AttackTime = 1f;

    /// <summary>The place he walks to.</summary>
    public static Vector3 PositionGo { get => GameState.Current.Run.GrandpaGoal; set => GameState.Current.Run.GrandpaGoal = value; }

    /// <summary>His position at the end of the previous frame, for the stuck test.</summary>
    public static Vector3 PositionOld { get => GameState.Current.Run.GrandpaLastGoal; set => GameState.Current.Run.GrandpaLastGoal = value; }

    /// <summary>True while he stands at his post in his walking state: only then do camera reports reach him.</summary>
    public static bool CameraPosition { get => GameState.Current.Run.GrandpaCameraPosition; set => GameState.Current.Run.GrandpaCameraPosition = value; }

    /// <summary>1 while a camera alarm waits for his next update, which takes it and sets it back to 0.</summary>
    public static int State2 { get => GameState.Current.Run.GrandpaState2; set => GameState.Current.Run.GrandpaState2 = value; }

    /// <summary>The attack camera, below him, found by this name when he starts.</summary>
    [LooksUp] public string AttackCameraName = "CameraGrandPA";
    public GameObject? CameraGrandPA;
    public Vector3 CameraGrandPApos;
    public Vector3 CameraGrandPArot;

    /// <summary>His post, from the marker "PosGrandPA".</summary>
    public Vector3 DefaultPosition;

    /// <summary>Where a knock-out puts him back: his post, not where he started.</summary>
    public Vector3 HumanPAPos;

    private static readonly string[] Animations = ["die", "search", "idle", "attack", "walk"];

    protected override string[] AnimationNames => Animations;
    protected override CaptorNumbers Numbers => new(NoticeRadius, TrailTime, AttackTime, StunTime);
    protected override ref Vector3 Target => ref GameState.Of(World).Run.GrandpaGoal;
    protected override ref Vector3 LastPosition => ref GameState.Of(World).Run.GrandpaLastGoal;
    protected override ref int SeesPlayer => ref GameState.Of(World).Run.PaSee;
    protected override (GameObject?, Vector3, Vector3) AttackView => (CameraGrandPA, CameraGrandPApos, CameraGrandPArot);
    protected override Vector3 RespawnPlace => HumanPAPos;
    protected override int? BadEnd => 1;

    public HumanPa()
    {
        AngleSee = 150f;
        TimerAttack = AttackTime;
    }

    protected override void Start()
    {
        TakeBody();
        var post = Find(PosGrandPAName);
        var postPosition = post?.Transform.Position ?? Transform.Position;
        PositionGo = postPosition;
        DefaultPosition = postPosition;
        HumanPAPos = postPosition;
        SetAnimate("idle");
        CameraGrandPA = TakeAttackCamera(AttackCameraName, out CameraGrandPApos, out CameraGrandPArot);
        if (post is not null) Destroy(post);
        ModeSettings(easyAngle: 100f, easySpeed: 2.0f, hardAngle: 180f, hardSpeed: 3.8f);
    }

    protected override void Listen(GameEvents events, bool subscribe)
    {
        if (subscribe) events.Subscribe<CameraAlarm>(Alarmed);
        else events.Unsubscribe<CameraAlarm>(Alarmed);
    }

    /// <summary>An alarm reaches him only at his post, watching the monitors.</summary>
    private static void Alarmed(CameraAlarm alarm)
    {
        if (CameraPosition) State2 = 1;
    }

    /// <summary>A camera's report sends him to where the player is now.</summary>
    protected override void AfterSight()
    {
        if (State2 != 1) return;
        State2 = 0;
        // A camera that shows the player back in the spawn room during the grace does not send him there.
        if (Player is not null && !(InSpawnGrace && InSpawnRoom(Player.Transform.Position))) PositionGo = Player.Transform.Position;
    }

    /// <summary>At his post he idles and watches; sent away, he walks.</summary>
    protected override void Walk()
    {
        if (Vector3.Distance(Transform.Position, DefaultPosition) <= PostRadius)
        {
            CameraPosition = true;
            SetAnimate("idle");
        }
        else
        {
            CameraPosition = false;
        }
        GoDefault();
    }

    /// <summary>After a search, or stuck, he goes back to his post.</summary>
    protected override void NextTarget() => PositionGo = DefaultPosition;

    /// <summary>Walks on to his target; arrived at his post he stays, arrived anywhere else he searches.</summary>
    public override void GoDefault()
    {
        if (Vector3.Distance(PositionGo, Transform.Position) > ArriveDistance)
        {
            SetAnimate("walk");
        }
        else if (CameraPosition)
        {
            PositionGo = DefaultPosition;
        }
        else
        {
            Activity = CaptorState.Searching;
            TimerSearch = SearchTime;
        }
        GoTo(PositionGo);
    }

    protected override void KickSounds()
    {
        Play("sound/kickSound");
        Play("sound/deadman");
        switch (World.Random.Range(0, 4))
        {
            case 0: Play("soundHuman/SoundGrandpaLaught1"); break;
            case 1: Play("soundHuman/SoundGrandpaLaught2"); break;
        }
    }
}
