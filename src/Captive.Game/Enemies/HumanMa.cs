using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// The granny: walks between the places of the house or the yard, sees the player by line of sight,
/// follows the trail to the last place seen, searches there, knocks the player out within arm's reach and
/// sends both back to their start; a stun-gun bullet stops her for two minutes. Hiding and noisy obstacles
/// lure her by writing <see cref="PositionGo"/>.
/// </summary>
public sealed class HumanMa : Captor
{
    /// <summary>Within this distance she notices the player whatever way she faces.</summary>
    public const float NoticeRadius = 7f;

    /// <summary>Seconds she keeps the trail after losing sight of the player.</summary>
    public const float TrailTime = 1f;

    /// <summary>Arriving this close to her target counts as arrived.</summary>
    public const float ArriveDistance = 2f;

    public const float SearchTime = 5f;
    public const float StunTime = 120f;
    public const float AttackTime = 1f;
    public const float KnockOutTime = 4f;

    /// <summary>The place she walks to; anyone may write it to lure her.</summary>
    public static Vector3 PositionGo;

    /// <summary>Her position at the end of the previous frame, for the stuck test.</summary>
    public static Vector3 PositionOld;

    /// <summary>The attack camera: the view of the knock-out, off except while she attacks.</summary>
    public GameObject? CameraGrandMA;

    public Vector3 CameraGrandMApos;
    public Vector3 CameraGrandMArot;

    /// <summary>Her start, where a knock-out puts her back.</summary>
    public Vector3 HumanMaPos;

    public float TimerAttack = AttackTime;
    public float TimerAttackOfftime = KnockOutTime;

    /// <summary>The scene she started in; its name chooses her patrol places.</summary>
    public string sceneName = "";

    /// <summary>
    /// Patrol places by object name, for a scene that brings its own; empty means the places of the
    /// chapter she is in ("game", "game2").
    /// </summary>
    public List<string> PatrolPlaces = new();

    private static readonly string[] HousePlaces = ["table45", "ChairMainRoom", "pumpkin371", "kitchenFridge", "sideTable_4"];
    private static readonly string[] CampPlaces = ["campfireStones", "treeStump1", "Stairs758", "treeStump2"];
    private static readonly string[] Animations = ["die", "search", "idle", "attack", "walk"];

    protected override string[] AnimationNames => Animations;

    public HumanMa() => AngleSee = 130f;

    protected override void Start()
    {
        sceneName = World.SceneName;
        TakeBody();
        CameraGrandMA = Find("CameraGrandMA");

        var first = sceneName switch
        {
            "game" => "table45",
            "game2" => "Stairs758",
            _ => PatrolPlaces.Count > 0 ? PatrolPlaces[0] : null,
        };
        if (first is not null && Find(first) is { } place) PositionGo = place.Transform.Position;

        HumanMaPos = Transform.Position;
        SetAnimate("walk");

        if (CameraGrandMA is not null)
        {
            CameraGrandMApos = CameraGrandMA.Transform.LocalPosition;
            CameraGrandMArot = CameraGrandMA.Transform.LocalEulerAngles;
            CameraGrandMA.SetActive(false);
        }

        switch (VariblesGlobal.GameMode)
        {
            case 3:
                AngleSee = 90f;
                if (Agent is not null) Agent.Speed = 1.8f;
                break;
            case 2:
                AngleSee = 160f;
                if (Agent is not null) Agent.Speed = 3.5f;
                break;
        }
    }

    protected override void Update()
    {
        if (VariblesGlobal.PauseGame) TeleporteT(Transform.Position);

        See();

        switch (State)
        {
            case 0:
                SetAnimate("walk");
                GoDefault();
                break;
            case 1:
                SetAnimate("search");
                TimerSearch -= Time.DeltaTime;
                if (TimerSearch <= 0)
                {
                    GeneratePosition();
                    State = 0;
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

        StuckTest(ref PositionOld, GeneratePosition);
    }

    private void See()
    {
        if (LookForPlayer(NoticeRadius, blind: State == 2))
        {
            VariblesGlobal.MaSee = 1;
            TimerSee = 0;
            TimerSearch = 0;
            if (PlayerDistance <= AttackDistance && State != 3 && State != 4) State = 3;
            PositionGo = Player!.Transform.Position;
        }

        if (VariblesGlobal.MaSee == 1)
        {
            TimerSee += Time.DeltaTime;
            if (TimerSee > TrailTime)
            {
                VariblesGlobal.MaSee = 0;
                if (Player is not null) PositionGo = Player.Transform.Position;
            }
        }
    }

    /// <summary>Walks on to her target, or, arrived, searches there.</summary>
    public void GoDefault()
    {
        if (Vector3.Distance(PositionGo, Transform.Position) > ArriveDistance)
        {
            GoTo(PositionGo);
        }
        else
        {
            State = 1;
            TimerSearch = SearchTime;
        }
    }

    /// <summary>Chooses the next patrol place at random.</summary>
    public void GeneratePosition()
    {
        SetAnimate("walk");
        string[] places = sceneName switch
        {
            "game" => HousePlaces,
            "game2" => CampPlaces,
            _ => PatrolPlaces.ToArray(),
        };
        if (places.Length == 0) return;
        int index = World.Random.Range(0, places.Length);
        if (Find(places[index]) is { } place) PositionGo = place.Transform.Position;
    }

    private void Attack()
    {
        VariblesGlobal.PlayerHide = 1;
        VariblesGlobal.BankaEnergyTime = 0;
        TeleporteT(Transform.Position);
        CameraGrandMA?.SetActive(true);
        SetAnimate("attack");
        TimerAttack -= Time.DeltaTime;
        if (TimerAttack > 0) return;

        // The kick: the hand empties, the blood shows, the view rolls over and tumbles away.
        VariblesGlobal.tCanvasBlood = 1;
        TimerAttack = AttackTime;
        KickCamera(CameraGrandMA, VariblesGlobal.SpeedKick);
        StateAD = 0;
        State = 4;
        Play("sound/kickSound");
        Play("sound/deadman");
        if (World.Random.Range(0, 3) == 0) Play("soundHuman/SoundGrannyLaught2");
    }

    private void KnockedOut()
    {
        TimerAttackOfftime -= Time.DeltaTime;
        AdvertisementRequest(TimerAttackOfftime, alternate: false);
        if (TimerAttackOfftime > 0) return;

        CountKnockOut();
        RestoreCamera(CameraGrandMA, CameraGrandMApos, CameraGrandMArot);
        TimerAttackOfftime = KnockOutTime;
        VariblesGlobal.tCanvasBlood = 0;
        State = 0;
        CameraGrandMA?.SetActive(false);
        RespawnPlayer();
        TeleporteT(HumanMaPos);
        if (VariblesGlobal.GameMode == 2)
        {
            VariblesGlobal.BadEndNumber = 0;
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
