using System.Numerics;
using Captive.Engine.Core;
using Captive.Game.Events;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// The granny: walks between the places of the house or the yard, sees the player by line of sight,
/// follows the trail to the last place seen, searches there, knocks the player out within arm's reach and
/// sends both back to their start; a stun-gun bullet stops her for two minutes. A <see cref="Noise"/>
/// anywhere (something broken, a cabinet banged) lures her to its place.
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

    /// <summary>The place she walks to; a noise sets it to where it was made.</summary>
    public static Vector3 PositionGo { get => GameState.Current.Run.GrannyGoal; set => GameState.Current.Run.GrannyGoal = value; }

    /// <summary>Her position at the end of the previous frame, for the stuck test.</summary>
    public static Vector3 PositionOld { get => GameState.Current.Run.GrannyLastGoal; set => GameState.Current.Run.GrannyLastGoal = value; }

    /// <summary>The attack camera: the view of the knock-out, off except while she attacks.</summary>
    /// <summary>The attack camera, below her, found by this name when she starts.</summary>
    [LooksUp] public string AttackCameraName = "CameraGrandMA";
    public GameObject? CameraGrandMA;

    public Vector3 CameraGrandMApos;
    public Vector3 CameraGrandMArot;

    /// <summary>Her start, where a knock-out puts her back.</summary>
    public Vector3 HumanMaPos;

    /// <summary>The scene she started in; its name chooses her patrol places.</summary>
    public string sceneName = "";

    /// <summary>
    /// Patrol places by object name, for a scene that brings its own; a chapter that names her places
    /// (<see cref="Chapter.GrannyPlaces"/>) uses those instead.
    /// </summary>
    [LooksUp] public List<string> PatrolPlaces = new();

    private static readonly string[] Animations = ["die", "search", "idle", "attack", "walk"];

    protected override string[] AnimationNames => Animations;
    protected override CaptorNumbers Numbers => new(NoticeRadius, TrailTime, AttackTime, StunTime);
    protected override ref Vector3 Target => ref GameState.Of(World).Run.GrannyGoal;
    protected override ref Vector3 LastPosition => ref GameState.Of(World).Run.GrannyLastGoal;
    protected override ref int SeesPlayer => ref GameState.Of(World).Run.MaSee;
    protected override (GameObject?, Vector3, Vector3) AttackView => (CameraGrandMA, CameraGrandMApos, CameraGrandMArot);
    protected override Vector3 RespawnPlace => HumanMaPos;
    protected override int? BadEnd => 0;

    public HumanMa()
    {
        AngleSee = 130f;
        TimerAttack = AttackTime;
    }

    protected override void Start()
    {
        sceneName = World.SceneName;
        TakeBody();

        var first = Chapters.Of(sceneName)?.GrannyFirstPlace ?? (PatrolPlaces.Count > 0 ? PatrolPlaces[0] : null);
        // Without patrol places she waits at her start until she sees or hears the player; the target a
        // chapter before left her would send her straight for wherever that lies in this one.
        PositionGo = first is not null && Find(first) is { } place ? place.Transform.Position : Transform.Position;

        HumanMaPos = Transform.Position;
        SetAnimate("walk");
        CameraGrandMA = TakeAttackCamera(AttackCameraName, out CameraGrandMApos, out CameraGrandMArot);
        ModeSettings(easyAngle: 90f, easySpeed: 1.8f, hardAngle: 160f, hardSpeed: 3.5f);
    }

    protected override void NextTarget() => GeneratePosition();

    protected override void Listen(GameEvents events, bool subscribe)
    {
        if (subscribe) events.Subscribe<Noise>(Hear);
        else events.Unsubscribe<Noise>(Hear);
    }

    /// <summary>A noise draws her to where it was made, whatever she was doing.</summary>
    private void Hear(Noise noise) => PositionGo = noise.Place;

    /// <summary>Whether she has no patrol places in this scene, and so waits at her start.</summary>
    private bool HasNoPatrol => PlaceNames.Count == 0;

    /// <summary>The names of her patrol places in the scene she is in.</summary>
    public IReadOnlyList<string> PlaceNames => Chapters.Of(sceneName)?.GrannyPlaces ?? PatrolPlaces;

    /// <summary>Walks on to her target, or, arrived, searches there.</summary>
    public override void GoDefault()
    {
        if (Vector3.Distance(PositionGo, Transform.Position) > ArriveDistance)
        {
            GoTo(PositionGo);
        }
        else if (HasNoPatrol && Vector3.Distance(PositionGo, HumanMaPos) < 0.01f)
        {
            // Back where she waits: she stands and listens, so a sound the player makes draws her at once.
            TeleporteT(Transform.Position);
        }
        else
        {
            Activity = CaptorState.Searching;
            TimerSearch = SearchTime;
        }
    }

    /// <summary>Chooses the next patrol place at random.</summary>
    public void GeneratePosition()
    {
        SetAnimate("walk");
        var places = PlaceNames;
        // Without patrol places she goes back to where she waits, once she has searched where she was drawn.
        if (places.Count == 0)
        {
            PositionGo = HumanMaPos;
            return;
        }
        int index = World.Random.Range(0, places.Count);
        if (Find(places[index]) is { } place) PositionGo = place.Transform.Position;
    }

    protected override void KickSounds()
    {
        Play("sound/kickSound");
        Play("sound/deadman");
        if (World.Random.Range(0, 3) == 0) Play("soundHuman/SoundGrannyLaught2");
    }
}
