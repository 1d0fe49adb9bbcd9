using System.Numerics;
using Captive.Engine.Core;
using Captive.Game.Player;
using Captive.Game.Menus;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// The grandpa's dog of the camp. It follows the grandpa until he has reached his place, then patrols its
/// own places (two while the barn door is locked) and guards the paddle and the wood when the player
/// carries them. It notices the player all round, bites like the granny kicks but softer, and while the
/// barn door is still locked a bite starts the chapter over. Meat lying near it makes it go and eat for a
/// minute, blind to the player.
/// </summary>
public sealed class DogGrandpa : Captor
{
    /// <summary>Within this distance it notices the player whatever way it faces.</summary>
    public const float NoticeRadius = 12f;

    /// <summary>Seconds it keeps the trail after losing sight of the player.</summary>
    public const float TrailTime = 4f;

    public const float ArriveDistance = 2.5f;
    public const float PauseTime = 5f;
    public const float StunTime = 5f;
    public const float AttackTime = 1.5f;
    public const float BiteForce = 40f;

    /// <summary>Meat closer than this draws it.</summary>
    public const float MeatRadius = 7f;

    /// <summary>The longest meal, seconds.</summary>
    public const float MealTime = 60f;

    /// <summary>The player is told about the meal when this close.</summary>
    public const float MessageRadius = 10f;

    /// <summary>Closer than this to the meat it eats.</summary>
    public const float EatDistance = 2f;

    public const float WalkSpeed = 3.6f;
    public const float RunSpeed = 9f;
    public const float MeatSpeed = 3f;

    /// <summary>The place it runs to.</summary>
    public static Vector3 PositionGo { get => GameState.Current.Run.DogGoal; set => GameState.Current.Run.DogGoal = value; }

    /// <summary>Its position at the end of the previous frame, for the stuck test.</summary>
    public static Vector3 PositionOld { get => GameState.Current.Run.DogLastGoal; set => GameState.Current.Run.DogLastGoal = value; }

    /// <summary>The dog's attack camera ("CameraDogPA").</summary>
    /// <summary>The attack camera, below the dog, found by this name when it starts.</summary>
    [LooksUp] public string AttackCameraName = "CameraDogPA";
    public GameObject? CameraGrandMA;

    [LooksUp] public string GrandPAName = "GrandPA";
    public GameObject? GrandPA;
    [LooksUp] public string MeatName = "gm_meat";
    public GameObject? gm_meat;

    [LooksUp] public string DoorKeyDarkName = "doorKeyDark";
    /// <summary>The barn door; while its lock holds, a bite restarts the chapter.</summary>
    public GameObject? doorKeyDark;

    /// <summary>The markers of the four places the dog runs to, read when it starts and then removed; a scene without them keeps it where it stands.</summary>
    [LooksUp(Optional = true)] private static readonly string[] PlaceMarkers = ["DogPos0", "DogPos1", "DogPos2", "DogPos3"];

    public Vector3 DogPos0;
    public Vector3 DogPos1;
    public Vector3 DogPos2;
    public Vector3 DogPos3;

    public Vector3 CameraGrandMApos;
    public Vector3 CameraGrandMArot;

    /// <summary>Its start, where it goes back after a bite once the barn is open.</summary>
    public Vector3 HumanMaPos;

    /// <summary>Seconds of the meal left.</summary>
    public float TimerEat;

    private static readonly string[] Animations = ["isIdle", "isWalking", "isWalking2", "isAttacking", "isEat"];

    protected override string[] AnimationNames => Animations;

    protected override bool IsWalkAnimation(string name) => name is "isWalking" or "isWalking2";

    protected override string IdleAnimation => "isIdle";
    protected override string WalkAnimation => "isWalking";
    protected override string SearchAnimation => "isIdle";
    protected override string AttackAnimation => "isAttacking";
    protected override string KickedAnimation => "isIdle";
    protected override CaptorNumbers Numbers => new(NoticeRadius, TrailTime, AttackTime, StunTime);
    protected override ref Vector3 Target => ref GameState.Of(World).Run.DogGoal;
    protected override ref Vector3 LastPosition => ref GameState.Of(World).Run.DogLastGoal;
    protected override ref int SeesPlayer => ref GameState.Of(World).Run.DogSee;
    protected override (GameObject?, Vector3, Vector3) AttackView => (CameraGrandMA, CameraGrandMApos, CameraGrandMArot);
    protected override Vector3 RespawnPlace => HumanMaPos;
    protected override float KickForce => BiteForce;
    protected override bool BloodFromFirstMoment => true;
    protected override bool BlindNow => Activity == CaptorState.Eating;
    protected override CaptorState StateAfterKnockOut => CaptorState.Searching;
    public override bool AlternateAdvertisements => true;

    public DogGrandpa()
    {
        AngleSee = 210f;
        TimerAttack = AttackTime;
    }

    protected override void Start()
    {
        TimerEat = 0;
        DogPos0 = Marker(PlaceMarkers[0]);
        DogPos1 = Marker(PlaceMarkers[1]);
        DogPos2 = Marker(PlaceMarkers[2]);
        DogPos3 = Marker(PlaceMarkers[3]);
        doorKeyDark = Find(DoorKeyDarkName);
        GrandPA = Find(GrandPAName);
        TakeBody();
        SetSpeed(WalkSpeed);
        PositionGo = GrandPA?.Transform.Position ?? Transform.Position;
        HumanMaPos = Transform.Position;
        CameraGrandMA = TakeAttackCamera(AttackCameraName, out CameraGrandMApos, out CameraGrandMArot);
        foreach (var name in PlaceMarkers)
            if (Find(name) is { } marker) Destroy(marker);
        gm_meat = Find(MeatName);
        ModeSettings(easyAngle: 140f, easySpeed: null, hardAngle: 240f, hardSpeed: null);
    }

    private Vector3 Marker(string name) => Find(name)?.Transform.Position ?? Transform.Position;

    /// <summary>Whether the barn door still holds its lock.</summary>
    public bool BarnLocked => doorKeyDark?.GetComponent<Door>() is { Lock: true };

    protected override void OtherState()
    {
        if (Activity == CaptorState.Eating) Eat();
    }

    protected override void NextTarget() => GeneratePosition();

    protected override void AfterFrame() => CheckMeat();

    /// <summary>Seeing the player, it runs.</summary>
    protected override void OnSeen() => SetSpeed(RunSpeed);

    /// <summary>It growls as it goes for the player.</summary>
    protected override void OnAttackBegins()
    {
        if (World.Instantiate("sound/soundDogAttack") is { } growl) growl.Transform.Position = Transform.Position;
    }

    /// <summary>Runs on to its target, or, arrived, pauses there (not at all while it still follows the grandpa).</summary>
    public override void GoDefault()
    {
        if (Vector3.Distance(PositionGo, Transform.Position) > ArriveDistance)
        {
            GoTo(PositionGo);
            return;
        }
        Activity = CaptorState.Searching;
        if (VariblesGlobal.game2_PosGrandPA != 0)
        {
            TimerSearch = PauseTime;
            SetSpeed(RunSpeed);
        }
        else
        {
            TimerSearch = 0;
        }
    }

    /// <summary>The next target: the grandpa while he is on his way, else a patrol place, or what the player carries.</summary>
    public void GeneratePosition()
    {
        SetAnimate("isWalking");
        if (VariblesGlobal.game2_PosGrandPA == 0)
        {
            if (GrandPA is not null) PositionGo = GrandPA.Transform.Position;
            return;
        }
        PositionGo = BarnLocked
            ? World.Random.Range(0, 2) == 0 ? DogPos0 : DogPos1
            : World.Random.Range(0, 4) switch { 0 => DogPos0, 1 => DogPos1, 2 => DogPos2, _ => DogPos3 };
        if (VariblesGlobal.Hand.IsHolding(ItemId.Paddle)) PositionGo = DogPos2;
        if (VariblesGlobal.Hand.IsHolding(ItemId.Board)) PositionGo = DogPos3;
    }

    protected override void KickSounds() => Play("sound/deadman");

    /// <summary>While the barn door still holds its lock, a bite starts the chapter over; after that it is a respawn.</summary>
    protected override void AfterKnockOut()
    {
        if (!BarnLocked)
        {
            base.AfterKnockOut();
            return;
        }
        // The chapter starts over behind the loading panel; should the chapter be missing from the build,
        // the load is refused (and logged) and no panel is left covering the screen for good.
        var scene = (Chapters.Of(World.SceneName) ?? Chapters.Camp).Scene;
        World.LoadScene(scene);
        if (World.PendingScene != scene) return;
        LoadingPanel.Show(World);
    }

    private void Eat()
    {
        TimerEat -= Time.DeltaTime;
        if (TimerEat > 0)
        {
            if (gm_meat is null) return;
            var meat = gm_meat.Transform.Position;
            GoTo(meat);
            if (Vector3.Distance(meat, Transform.Position) <= EatDistance) SetAnimate("isEat");
            return;
        }
        SetSpeed(RunSpeed);
        if (gm_meat is not null) gm_meat.Transform.Position = VariblesGlobal.game2_meatCoor;
        Activity = CaptorState.Walking;
    }

    private void CheckMeat()
    {
        if (gm_meat is null || gm_meat.IsDestroyed) return;
        if (Vector3.Distance(gm_meat.Transform.Position, Transform.Position) > MeatRadius || !gm_meat.ActiveInHierarchy)
        {
            TimerEat = 0;
            return;
        }
        if (Activity is CaptorState.Attacking or CaptorState.KnockedOut or CaptorState.Eating) return;
        SetSpeed(MeatSpeed);
        TimerEat = MealTime;
        Activity = CaptorState.Eating;
        if (Player is not null && Vector3.Distance(Player.Transform.Position, Transform.Position) <= MessageRadius)
            InfoBox.Show(World, VariblesGlobalText.Text51);
    }
}
