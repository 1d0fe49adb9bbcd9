using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// The grandpa: keeps to his post by the monitors and goes out only when he sees the player himself or a
/// camera reports the player (<see cref="State2"/>, accepted while <see cref="CameraPosition"/> says he
/// is watching); he searches where he went and walks back. Seeing, the knock-out and the stun are the
/// granny's, with his own numbers, laughter and bad end.
/// </summary>
public sealed class HumanPa : Captor
{
    public const float NoticeRadius = 7f;
    public const float TrailTime = 1f;
    public const float ArriveDistance = 2f;

    /// <summary>Within this distance of his post he is at it, watching the monitors.</summary>
    public const float PostRadius = 1f;

    public const float SearchTime = 5f;
    public const float StunTime = 200f;
    public const float AttackTime = 1f;
    public const float KnockOutTime = 4f;

    /// <summary>The place he walks to.</summary>
    public static Vector3 PositionGo;

    /// <summary>His position at the end of the previous frame, for the stuck test.</summary>
    public static Vector3 PositionOld;

    /// <summary>True while he stands at his post in his walking state: only then do camera reports reach him.</summary>
    public static bool CameraPosition = true;

    /// <summary>1 reports the player to him; his next update takes it and sets it back to 0.</summary>
    public static int State2;

    public GameObject? CameraGrandPA;
    public Vector3 CameraGrandPApos;
    public Vector3 CameraGrandPArot;

    /// <summary>His post, from the marker "PosGrandPA".</summary>
    public Vector3 DefaultPosition;

    /// <summary>Where a knock-out puts him back: his post, not where he started.</summary>
    public Vector3 HumanPAPos;

    public float TimerAttack = AttackTime;
    public float TimerAttackOfftime = KnockOutTime;

    private static readonly string[] Animations = ["die", "search", "idle", "attack", "walk"];

    protected override string[] AnimationNames => Animations;

    public HumanPa() => AngleSee = 150f;

    protected override void Start()
    {
        TakeBody();
        CameraGrandPA = Find("CameraGrandPA");
        var post = Find("PosGrandPA");
        var postPosition = post?.Transform.Position ?? Transform.Position;
        PositionGo = postPosition;
        DefaultPosition = postPosition;
        HumanPAPos = postPosition;
        SetAnimate("idle");
        if (CameraGrandPA is not null)
        {
            CameraGrandPApos = CameraGrandPA.Transform.LocalPosition;
            CameraGrandPArot = CameraGrandPA.Transform.LocalEulerAngles;
            CameraGrandPA.SetActive(false);
        }
        if (post is not null) Destroy(post);

        switch (VariblesGlobal.GameMode)
        {
            case 3:
                AngleSee = 100f;
                if (Agent is not null) Agent.Speed = 2.0f;
                break;
            case 2:
                AngleSee = 180f;
                if (Agent is not null) Agent.Speed = 3.8f;
                break;
        }
    }

    protected override void Update()
    {
        if (VariblesGlobal.PauseGame) TeleporteT(Transform.Position);

        See();

        if (State2 == 1)
        {
            State2 = 0;
            if (Player is not null) PositionGo = Player.Transform.Position;
        }

        switch (State)
        {
            case 0:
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
                break;
            case 1:
                SetAnimate("search");
                TimerSearch -= Time.DeltaTime;
                if (TimerSearch <= 0)
                {
                    State = 0;
                    PositionGo = DefaultPosition;
                }
                break;
            case 2:
                TeleporteT(Transform.Position);
                SetAnimate("die");
                TimerDie -= Time.DeltaTime;
                if (TimerDie <= 0) State = 0;
                break;
            case 3:
                Attack();
                break;
            case 4:
                KnockedOut();
                break;
        }

        StuckTest(ref PositionOld, () => PositionGo = DefaultPosition);
    }

    private void See()
    {
        if (LookForPlayer(NoticeRadius, blind: State == 2))
        {
            VariblesGlobal.PaSee = 1;
            TimerSee = 0;
            TimerSearch = 0;
            if (PlayerDistance <= AttackDistance && State != 3 && State != 4) State = 3;
            PositionGo = Player!.Transform.Position;
        }

        if (VariblesGlobal.PaSee == 1)
        {
            TimerSee += Time.DeltaTime;
            if (TimerSee > TrailTime)
            {
                VariblesGlobal.PaSee = 0;
                if (Player is not null) PositionGo = Player.Transform.Position;
            }
        }
    }

    /// <summary>Walks on to his target; arrived at his post he stays, arrived anywhere else he searches.</summary>
    public void GoDefault()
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
            State = 1;
            TimerSearch = SearchTime;
        }
        GoTo(PositionGo);
    }

    private void Attack()
    {
        VariblesGlobal.PlayerHide = 1;
        VariblesGlobal.BankaEnergyTime = 0;
        TeleporteT(Transform.Position);
        CameraGrandPA?.SetActive(true);
        SetAnimate("attack");
        TimerAttack -= Time.DeltaTime;
        if (TimerAttack > 0) return;

        VariblesGlobal.tCanvasBlood = 1;
        TimerAttack = AttackTime;
        KickCamera(CameraGrandPA, VariblesGlobal.SpeedKick);
        StateAD = 0;
        State = 4;
        Play("sound/kickSound");
        Play("sound/deadman");
        switch (World.Random.Range(0, 4))
        {
            case 0: Play("soundHuman/SoundGrandpaLaught1"); break;
            case 1: Play("soundHuman/SoundGrannyLaught1"); break;
        }
    }

    private void KnockedOut()
    {
        TimerAttackOfftime -= Time.DeltaTime;
        AdvertisementRequest(TimerAttackOfftime, alternate: false);
        if (TimerAttackOfftime > 0) return;

        CountKnockOut();
        RestoreCamera(CameraGrandPA, CameraGrandPApos, CameraGrandPArot);
        TimerAttackOfftime = KnockOutTime;
        VariblesGlobal.tCanvasBlood = 0;
        State = 0;
        CameraGrandPA?.SetActive(false);
        RespawnPlayer();
        TeleporteT(HumanPAPos);
        if (VariblesGlobal.GameMode == 2)
        {
            VariblesGlobal.BadEndNumber = 1;
            World.LoadScene("badend");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsBullet(other) || State == 3 || State == 4) return;
        TimerDie = StunTime;
        State = 2;
    }
}
