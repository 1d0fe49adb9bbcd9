using System.Numerics;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Game.Events;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// What the granny, the grandpa and the dog have in common: the body on a navigation agent, the sight ray
/// at the player's head, the animation booleans with the step sound that follows them, the attack camera
/// that is kicked into a tumble, and the respawn that puts both sides back. Each captor keeps its own
/// numbers, states and class-level target; this class only holds the operations they share.
/// </summary>
public abstract class Captor : Behaviour
{
    /// <summary>Height of the eyes above the captor's origin (its feet).</summary>
    public const float EyeHeight = 1.7f;

    /// <summary>Height above the player's body origin that the eyes aim at: the head.</summary>
    public const float AimHeight = 0.8f;

    /// <summary>Farther than this nobody is seen, whatever the light.</summary>
    public const float SightLimit = 50f;

    /// <summary>Seen this close (or closer), the captor goes for the attack.</summary>
    public const float AttackDistance = 2f;

    /// <summary>Moving less than this in a frame while walking counts as being stuck.</summary>
    public const float StuckDistance = 0.01f;

    /// <summary>Stuck for longer than this, a captor gives up its target.</summary>
    public const float StuckTime = 6f;

    /// <summary>How long the knocked-out view tumbles before the respawn, seconds.</summary>
    public const float KnockOutTime = 4f;

    /// <summary>How close a solid may come to the attack camera's eye, metres.</summary>
    public const float CameraClearance = 0.15f;

    /// <summary>
    /// Seconds after a chapter's start or a respawn in which the captors keep out of the spawn room of their
    /// own accord: the player who has just woken gets a moment to look round before anyone comes looking.
    /// </summary>
    public const float SpawnGraceTime = 45f;

    /// <summary>Within this distance of "SpawnPoint", on its floor, a place counts as the spawn room.</summary>
    public const float SpawnRoomRadius = 6f;

    /// <summary>A place more than this above or below "SpawnPoint" is on another floor.</summary>
    private const float SpawnRoomHeight = 2.5f;

    [LooksUp] public string PlayerName = SceneNames.Player;
    /// <summary>The player's body.</summary>
    public GameObject? Player;

    /// <summary>Footsteps (paws for the dog); heard only while walking.</summary>
    public AudioSource? StepSound;

    /// <summary>The navigation agent the captor walks with.</summary>
    public NavMeshAgent? Agent;

    /// <summary>The animation boolean that is on now.</summary>
    public string AnimT2 = "";

    /// <summary>What the captor is doing.</summary>
    public CaptorState Activity;

    /// <summary><see cref="Activity"/> as its number, as scripts and the state dump read and write it.</summary>
    public int State
    {
        get => (int)Activity;
        set => Activity = (CaptorState)value;
    }

    public float TimerSearch;
    public float TimerDie;
    public float TimerZastryala;
    public float TimerSee;

    /// <summary>Seconds of the attack left before the kick; each captor starts it at its own attack time.</summary>
    public float TimerAttack;

    /// <summary>Seconds of the tumbling view left before the respawn.</summary>
    public float TimerAttackOfftime = KnockOutTime;

    /// <summary>Half-angle of the field of view, degrees from the forward direction.</summary>
    public float AngleSee;

    /// <summary>1 once the current knock-out has said the player is waking soon.</summary>
    public int StateAD;

    /// <summary>Seconds of the spawn grace left; counts only while the game runs.</summary>
    public float SpawnGraceLeft;

    [LooksUp] public string SpawnPointName = SceneNames.SpawnPoint;
    /// <summary>Where the scene wakes the player ("SpawnPoint"), if it has such a place.</summary>
    private Vector3? _spawnPlace;

    /// <summary>Whether the player was seen in this frame's sight test.</summary>
    public bool SawPlayer { get; private set; }

    /// <summary>Distance to the player measured by this frame's sight test.</summary>
    public float PlayerDistance { get; private set; }

    private Animator? _animator;

    /// <summary>The animation booleans this captor switches, all off but one.</summary>
    protected abstract string[] AnimationNames { get; }

    /// <summary>Whether the step sound is heard in the given animation.</summary>
    protected virtual bool IsWalkAnimation(string name) => name == "walk";

    // ------------------------------------------------------------------ what each captor says about itself

    /// <summary>The captor's own numbers for the shared rules.</summary>
    protected abstract CaptorNumbers Numbers { get; }

    /// <summary>The captor's class-level target, the place it walks to.</summary>
    protected abstract ref Vector3 Target { get; }

    /// <summary>The captor's class-level position of the previous frame, for the stuck test.</summary>
    protected abstract ref Vector3 LastPosition { get; }

    /// <summary>The game-state flag that says this captor sees the player (or still keeps the trail).</summary>
    protected abstract ref int SeesPlayer { get; }

    /// <summary>The attack camera with the local position and Euler angles it was given on the captor.</summary>
    protected abstract (GameObject? Camera, Vector3 LocalPosition, Vector3 LocalEuler) AttackView { get; }

    /// <summary>Where a knock-out puts the captor back.</summary>
    protected abstract Vector3 RespawnPlace { get; }

    /// <summary>The bad-end film a knock-out in Hard mode plays; null for none.</summary>
    protected virtual int? BadEnd => null;

    /// <summary>Force of the kick that sends the view tumbling.</summary>
    protected virtual float KickForce => VariblesGlobal.SpeedKick;

    /// <summary>The animation of the attack, and the one held while the view tumbles.</summary>
    protected virtual string AttackAnimation => "attack";

    protected virtual string KickedAnimation => AttackAnimation;

    /// <summary>Whether the blood shows from the first moment of the attack rather than at the kick.</summary>
    protected virtual bool BloodFromFirstMoment => false;

    /// <summary>Whether the captor is blind in its current state (besides stunned, where every captor is).</summary>
    protected virtual bool BlindNow => false;

    /// <summary>The state a knock-out leaves the captor in.</summary>
    protected virtual CaptorState StateAfterKnockOut => CaptorState.Walking;

    /// <summary>Whether this captor's knock-outs ask for an advertisement only every other time.</summary>
    public virtual bool AlternateAdvertisements => false;

    /// <summary>The animations of walking and of searching (or pausing) where the captor arrived.</summary>
    protected virtual string WalkAnimation => "walk";

    protected virtual string SearchAnimation => "search";

    /// <summary>Walking to the target (the grandpa also waits at his post here).</summary>
    protected virtual void Walk()
    {
        SetAnimate(WalkAnimation);
        GoDefault();
    }

    /// <summary>Walks on to the target or, arrived, begins what the captor does there.</summary>
    public abstract void GoDefault();

    /// <summary>Searching (or pausing) where the captor arrived; when the time is up, a new target.</summary>
    private void Search()
    {
        SetAnimate(SearchAnimation);
        if (!RunsOut(ref TimerSearch)) return;
        PickNextTarget();
        Activity = CaptorState.Walking;
    }

    /// <summary>
    /// The captor's next target of its own choosing; during the spawn grace never one in the spawn room (a
    /// few draws, then its start place, or where it stands should that be in the room too). A captor with
    /// nothing to choose from keeps its target: a sound the player made still draws it.
    /// </summary>
    private void PickNextTarget()
    {
        var before = Target;
        NextTarget();
        if (Target == before) return;
        for (int draw = 0; draw < 4 && InSpawnGrace && InSpawnRoom(Target); draw++) NextTarget();
        if (InSpawnGrace && InSpawnRoom(Target)) Target = InSpawnRoom(RespawnPlace) ? Transform.Position : RespawnPlace;
    }

    /// <summary>Whether the spawn grace is running: the captor keeps out of the spawn room unless it sees the player.</summary>
    protected bool InSpawnGrace => SpawnGraceLeft > 0;

    /// <summary>Whether a place lies in the room where the player wakes: near "SpawnPoint" and on its floor.</summary>
    protected bool InSpawnRoom(Vector3 place)
    {
        if (_spawnPlace is not { } spawn) return false;
        if (MathF.Abs(place.Y - spawn.Y) > SpawnRoomHeight) return false;
        float dx = place.X - spawn.X, dz = place.Z - spawn.Z;
        return dx * dx + dz * dz < SpawnRoomRadius * SpawnRoomRadius;
    }

    /// <summary>A state of the captor's own (beyond the knock-out).</summary>
    protected virtual void OtherState() { }

    /// <summary>The captor's choice of a new target, after a search or stuck too long.</summary>
    protected abstract void NextTarget();

    /// <summary>Seeing the player: what the captor does besides taking the player's place as target.</summary>
    protected virtual void OnSeen() { }

    /// <summary>The attack begins (seen within arm's reach).</summary>
    protected virtual void OnAttackBegins() { }

    /// <summary>Between the sight test and the state: camera reports and the like.</summary>
    protected virtual void AfterSight() { }

    /// <summary>After the stuck test, the last thing of the frame.</summary>
    protected virtual void AfterFrame() { }

    /// <summary>The sounds of the kick.</summary>
    protected abstract void KickSounds();

    /// <summary>What the captor listens for on the world's events while it exists; none by default.</summary>
    protected virtual void Listen(GameEvents events, bool subscribe) { }

    protected override void Awake() => Listen(World.Events(), subscribe: true);

    protected override void OnDestroy() => Listen(World.Events(), subscribe: false);

    // ------------------------------------------------------------------ the frame every captor runs

    protected override void Update()
    {
        if (VariblesGlobal.PauseGame) TeleporteT(Transform.Position);
        else if (SpawnGraceLeft > 0) SpawnGraceLeft -= Time.DeltaTime;

        See();
        AfterSight();

        switch (Activity)
        {
            case CaptorState.Walking: Walk(); break;
            case CaptorState.Searching: Search(); break;
            case CaptorState.Stunned: Stunned(); break;
            case CaptorState.Attacking: Attack(); break;
            case CaptorState.KnockedOut: KnockedOut(); break;
            default: OtherState(); break;
        }

        StuckTest();
        AfterFrame();
    }

    /// <summary>
    /// The sight test with its consequences: seen, the captor heads for the player and attacks within arm's
    /// reach; lost, it keeps the trail for a while and then takes where the player is then.
    /// </summary>
    private void See()
    {
        if (LookForPlayer(Numbers.NoticeRadius, blind: Activity == CaptorState.Stunned || BlindNow))
        {
            OnSeen();
            SeesPlayer = 1;
            TimerSee = 0;
            TimerSearch = 0;
            if (PlayerDistance <= AttackDistance && Activity is not (CaptorState.Attacking or CaptorState.KnockedOut))
            {
                Activity = CaptorState.Attacking;
                OnAttackBegins();
            }
            Target = Player!.Transform.Position;
        }

        if (SeesPlayer == 1)
        {
            TimerSee += Time.DeltaTime;
            if (TimerSee > Numbers.TrailTime)
            {
                SeesPlayer = 0;
                // The player's place then, unless the player has fled into the spawn room during the grace:
                // the captor searches where it lost them instead.
                if (Player is not null)
                    Target = InSpawnGrace && InSpawnRoom(Player.Transform.Position) ? Transform.Position : Player.Transform.Position;
            }
        }
    }

    /// <summary>Stunned: held in place, lying, blind, until the time is up.</summary>
    private void Stunned()
    {
        TeleporteT(Transform.Position);
        // The dog's animator has no such pose: it keeps its default one while stunned.
        SetAnimate("die");
        TimerDie -= Time.DeltaTime;
        if (TimerDie <= 0) Activity = CaptorState.Walking;
    }

    /// <summary>
    /// The attack: the player is held and shown the attack camera; when the attack time is up, the kick: the
    /// hand empties, the blood shows, the view rolls over and tumbles away.
    /// </summary>
    private void Attack()
    {
        var (camera, localPosition, _) = AttackView;
        VariblesGlobal.PlayerHide = 1;
        if (BloodFromFirstMoment) VariblesGlobal.tCanvasBlood = 1;
        VariblesGlobal.BankaEnergyTime = 0;
        TeleporteT(Transform.Position);
        if (camera is not null)
        {
            camera.SetActive(true);
            KeepCameraOutOfSolids(camera, localPosition);
        }
        TimerAttack -= Time.DeltaTime;
        if (TimerAttack > 0)
        {
            SetAnimate(AttackAnimation);
            return;
        }

        VariblesGlobal.tCanvasBlood = 1;
        KickCamera(camera, KickForce);
        TimerAttack = Numbers.AttackTime;
        StateAD = 0;
        Activity = CaptorState.KnockedOut;
        KickSounds();
        SetAnimate(KickedAnimation);
    }

    /// <summary>The tumbling view; when it is over, both sides are put back and the knock-out counted.</summary>
    private void KnockedOut()
    {
        TimerAttackOfftime -= Time.DeltaTime;
        if (StateAD == 0 && TimerAttackOfftime <= 1f)
        {
            StateAD = 1;
            World.Events().Publish(new WakingSoon(this));
        }
        if (TimerAttackOfftime > 0) return;

        var (camera, localPosition, localEuler) = AttackView;
        FreeThePlayer();
        World.Events().Publish(new KnockOut(this));
        RestoreCamera(camera, localPosition, localEuler);
        TimerAttackOfftime = KnockOutTime;
        VariblesGlobal.tCanvasBlood = 0;
        Activity = StateAfterKnockOut;
        camera?.SetActive(false);
        AfterKnockOut();
    }

    /// <summary>The end of a knock-out: the player back at the spawn point, the captor at its place, Hard mode's bad end.</summary>
    protected virtual void AfterKnockOut()
    {
        RespawnPlayer();
        TeleporteT(RespawnPlace);
        ForgetTheChase();
        GiveTheWakingPlayerAQuietMoment();
        if (VariblesGlobal.GameMode == 2 && BadEnd is { } number)
        {
            VariblesGlobal.BadEndNumber = number;
            World.LoadScene("badend");
        }
    }

    /// <summary>
    /// Back at its start, the captor also starts over in its head: its target is its start place and the
    /// trail is cold. Its target was the place of the knock-out (the trail ran out while the player lay
    /// there), and a knock-out at or in view of the spawn point would send it straight back to the
    /// player it has just sent there, again and again.
    /// </summary>
    private void ForgetTheChase()
    {
        Target = RespawnPlace;
        SeesPlayer = 0;
        TimerSee = 0;
    }

    /// <summary>
    /// Every captor starts its spawn grace, and one that stands in the spawn room, has sight of the place
    /// where the player wakes or would walk home past it goes back to its start as the one that knocked the
    /// player out did: whoever was in the doorway at that moment would otherwise be the first thing the
    /// player sees, and a grandpa called out by a camera walks back to his post right past the bedroom door
    /// a few seconds after the player has woken.
    /// </summary>
    private void GiveTheWakingPlayerAQuietMoment()
    {
        foreach (var captor in World.FindObjectsOfType<Captor>())
        {
            captor.SpawnGraceLeft = SpawnGraceTime;
            if (captor == this || captor.Activity is CaptorState.Attacking or CaptorState.KnockedOut) continue;
            if (!captor.InSpawnRoom(captor.Transform.Position) && !captor.HasSightOfSpawn() && !captor.WayHomePassesSpawnRoom()) continue;
            captor.TeleporteT(captor.RespawnPlace);
            captor.ForgetTheChase();
            captor.Activity = captor.StateAfterKnockOut;
        }
    }

    /// <summary>Spacing of the places tested along a walk, metres.</summary>
    private const float WalkSampleStep = 0.5f;

    /// <summary>Whether the captor's walk from where it stands back to its start runs through the spawn room.</summary>
    private bool WayHomePassesSpawnRoom()
    {
        // A captor whose home lies in the spawn room itself is not sent there.
        if (_spawnPlace is null || InSpawnRoom(RespawnPlace) || Vector3.Distance(Transform.Position, RespawnPlace) < WalkSampleStep) return false;
        var path = new NavPath();
        if (!World.Navigation.CalculatePath(Transform.Position, RespawnPlace, path) || path.Status != NavPathStatus.Complete) return false;
        var corners = path.Corners;
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            float length = Vector3.Distance(a, b);
            for (float t = 0; t < length; t += WalkSampleStep)
                if (InSpawnRoom(Vector3.Lerp(a, b, t / length))) return true;
            if (InSpawnRoom(b)) return true;
        }
        return false;
    }

    /// <summary>Whether nothing solid stands between the captor's eyes and the head of a player at "SpawnPoint".</summary>
    private bool HasSightOfSpawn()
    {
        if (_spawnPlace is not { } spawn) return false;
        var eye = Transform.Position + new Vector3(0, EyeHeight, 0);
        var way = spawn + new Vector3(0, AimHeight, 0) - eye;
        float length = way.Length();
        if (length < 1e-4f || length > SightLimit) return length < 1e-4f;
        int solids = Layers.DefaultRaycastMask & ~(1 << Layers.Player);
        // The captor's own colliders are not in the way: its eyes sit inside them.
        var origin = eye;
        var direction = way / length;
        for (int pass = 0; pass < 4 && length > 0; pass++)
        {
            if (!World.Physics.Raycast(origin, direction, out var hit, length, solids, QueryTriggerInteraction.Ignore)) return true;
            if (!hit.Collider.Transform.IsChildOf(Transform)) return false;
            float past = hit.Distance + 1e-3f;
            origin += direction * past;
            length -= past;
        }
        return false;
    }

    /// <summary>A stun-gun bullet stops the captor, except while it attacks or the view tumbles.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsBullet(other) || Activity is CaptorState.Attacking or CaptorState.KnockedOut) return;
        TimerDie = Numbers.StunTime;
        Activity = CaptorState.Stunned;
    }

    /// <summary>
    /// Keeps the attack camera on the captor's side of a wall, a door or a cupboard standing between the captor
    /// and the camera's place, so a captor attacking with its back to a wall is not seen from inside it: a
    /// ball the size of the camera is swept from the captor's middle, at the camera's height, to that place.
    /// </summary>
    private void KeepCameraOutOfSolids(GameObject camera, Vector3 localPosition)
    {
        var parent = camera.Transform.Parent;
        if (parent is null) return;
        var place = parent.TransformPoint(localPosition);
        var self = Transform.Position;
        var from = new Vector3(self.X, place.Y, self.Z);
        var way = place - from;
        float length = way.Length();
        if (length < 1e-4f) return;
        var direction = way / length;
        int solids = Layers.DefaultRaycastMask & ~(1 << Layers.Player);
        // The captor's own colliders (its body, the camera's ball) do not count: the sweep goes on past them.
        var origin = from;
        for (int pass = 0; pass < 4 && length > 0; pass++)
        {
            if (!World.Physics.SphereCast(origin, CameraClearance, direction, out var hit, length, solids, QueryTriggerInteraction.Ignore)) break;
            if (!hit.Collider.Transform.IsChildOf(Transform))
            {
                camera.Transform.Position = origin + direction * hit.Distance;
                return;
            }
            float past = hit.Distance + 1e-3f;
            origin += direction * past;
            length -= past;
        }
        camera.Transform.LocalPosition = localPosition;
    }

    /// <summary>Takes the attack camera and what it was given on the captor, and switches it off until an attack.</summary>
    protected GameObject? TakeAttackCamera(string name, out Vector3 localPosition, out Vector3 localEuler)
    {
        var camera = Find(name);
        localPosition = camera?.Transform.LocalPosition ?? default;
        localEuler = camera?.Transform.LocalEulerAngles ?? default;
        camera?.SetActive(false);
        return camera;
    }

    /// <summary>Easy and Hard mode change the field of view, and for some captors the walking speed.</summary>
    protected void ModeSettings(float easyAngle, float? easySpeed, float hardAngle, float? hardSpeed)
    {
        switch (VariblesGlobal.GameMode)
        {
            case 3:
                AngleSee = easyAngle;
                if (easySpeed is { } easy) SetSpeed(easy);
                break;
            case 2:
                AngleSee = hardAngle;
                if (hardSpeed is { } hard) SetSpeed(hard);
                break;
        }
    }

    protected void SetSpeed(float speed)
    {
        if (Agent is not null) Agent.Speed = speed;
    }

    /// <summary>The stuck test at the end of every frame.</summary>
    private void StuckTest() => StuckTest(ref LastPosition, PickNextTarget);

    /// <summary>Counts a timer down; true once it has run out.</summary>
    private bool RunsOut(ref float timer)
    {
        timer -= Time.DeltaTime;
        return timer <= 0;
    }

    /// <summary>Takes the agent, the step sound and the player, as every captor does first.</summary>
    protected void TakeBody()
    {
        StepSound = GetComponent<AudioSource>();
        Agent = GetComponent<NavMeshAgent>();
        _animator = GetComponent<Animator>();
        Player = Find(PlayerName);
        // A chapter's start is a waking too: the player who has just arrived gets the same grace.
        _spawnPlace = Find(SpawnPointName)?.Transform.Position;
        SpawnGraceLeft = SpawnGraceTime;
    }

    /// <summary>Switches the animation to <paramref name="name"/> alone; the footsteps follow.</summary>
    public void SetAnimate(string name)
    {
        if (name == AnimT2) return;
        AnimT2 = name;
        _animator ??= GetComponent<Animator>();
        if (_animator is not null)
        {
            foreach (var other in AnimationNames) _animator.SetBool(other, false);
            _animator.SetBool(name, true);
        }
        if (StepSound is not null) StepSound.Volume = IsWalkAnimation(name) ? 1f : 0f;
    }

    /// <summary>Jumps to a position and stays there: the agent stops, forgets its path and is told to stay.</summary>
    public void TeleporteT(Vector3 position) => AgentTeleport.TeleporteT(GameObject, position);

    /// <summary>
    /// Orders the agent to a place; a halted agent starts walking again, except while the game is paused:
    /// the pause hold stopped it this frame, and the order that follows in the same update must not undo that,
    /// or the captors creep on during a title flight.
    /// </summary>
    protected void GoTo(Vector3 place)
    {
        if (Agent is null) return;
        Agent.IsStopped = false;
        Agent.SetDestination(place);
        if (VariblesGlobal.PauseGame) Agent.IsStopped = true;
    }

    /// <summary>
    /// The sight test: the ray from the eyes towards the player's head must first meet the collider tagged
    /// "PlayerHead"; the player must not be hidden or caught, the mode must let captors see, the player must
    /// be within the sight limit, and either inside the field of view or within the notice radius, where
    /// a captor senses the player whatever the direction. Cheap conditions are tested before the ray.
    /// </summary>
    protected bool LookForPlayer(float noticeRadius, bool blind)
    {
        SawPlayer = false;
        if (Player is null || Player.IsDestroyed) return false;
        var self = Transform.Position;
        var body = Player.Transform.Position;
        PlayerDistance = Vector3.Distance(self, body);
        if (blind || VariblesGlobal.PlayerHide != 0 || VariblesGlobal.GameMode < 1 || PlayerDistance > SightLimit) return false;

        float viewAngle = Vectors.Angle(Transform.Forward, new Vector3(body.X, self.Y, body.Z) - self);
        if (!(viewAngle < AngleSee || PlayerDistance <= noticeRadius)) return false;

        var eye = self + new Vector3(0, EyeHeight, 0);
        var aim = body + new Vector3(0, AimHeight, 0);
        var direction = aim - eye;
        if (direction.LengthSquared() < 1e-10f) return false;
        if (!World.Physics.Raycast(eye, Vector3.Normalize(direction), out var hit)) return false;
        SawPlayer = hit.Collider.CompareTag("PlayerHead");
        return SawPlayer;
    }

    /// <summary>
    /// The stuck test run at the end of every frame: standing still while meant to walk shows the idle pose,
    /// and after <see cref="StuckTime"/> the captor gives up (<paramref name="giveUp"/>).
    /// </summary>
    protected void StuckTest(ref Vector3 positionOld, Action giveUp)
    {
        var here = Transform.Position;
        if ((positionOld - here).Length() < StuckDistance && Activity == CaptorState.Walking)
        {
            SetAnimate(IdleAnimation);
            TimerZastryala += Time.DeltaTime;
            if (TimerZastryala > StuckTime)
            {
                TimerZastryala = 0;
                giveUp();
            }
        }
        else
        {
            TimerZastryala = 0;
        }
        positionOld = Transform.Position;
    }

    /// <summary>The animation of standing still.</summary>
    protected virtual string IdleAnimation => "idle";

    /// <summary>
    /// The kick that ends an attack: the hand drops what it holds, the attack camera rolls over and is
    /// pushed sideways under physics so the view tumbles.
    /// </summary>
    protected static void KickCamera(GameObject? attackCamera, float force)
    {
        VariblesGlobal.Hand.Drop();
        if (attackCamera is null) return;
        var angles = attackCamera.Transform.EulerAngles;
        attackCamera.Transform.EulerAngles = new Vector3(angles.X, angles.Y, angles.Z - 45f);
        if (attackCamera.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.AddForce(attackCamera.Transform.Right * force);
        }
    }

    /// <summary>The attack camera put back on its captor as it was at the start, kinematic and switched off.</summary>
    protected static void RestoreCamera(GameObject? attackCamera, Vector3 localPosition, Vector3 localEuler)
    {
        if (attackCamera is null) return;
        if (attackCamera.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        attackCamera.Transform.LocalEulerAngles = localEuler;
        attackCamera.Transform.LocalPosition = localPosition;
    }

    /// <summary>The player free again, with the crouch buttons back; the knock-out itself is counted by who hears of it.</summary>
    private static void FreeThePlayer()
    {
        VariblesGlobal.tCanvasUpDown = 0;
        VariblesGlobal.PlayerHide = 0;
    }

    /// <summary>The player's body put at the scene's "SpawnPoint", its collider off for the jump.</summary>
    protected void RespawnPlayer()
    {
        if (Player is null) return;
        var controller = Player.GetComponent<CharacterController>();
        if (controller is not null) controller.Enabled = false;
        if (Find(SpawnPointName) is { } spawn) Player.Transform.Position = spawn.Transform.Position;
        if (controller is not null) controller.Enabled = true;
        Player.GetComponent<FirstPersonController>()?.FaceAsAtStart();
    }

    /// <summary>Plays a sound resource where the resource places itself.</summary>
    protected void Play(string resource)
    {
        // Placed at the captor: the mix may not place it, but a caption names the side it came from.
        if (World.Instantiate(resource) is { } sound) sound.Transform.Position = Transform.Position;
    }

    /// <summary>
    /// Puts the captors' run-wide values (their targets, the grandpa's camera report; they outlive scene loads on
    /// purpose) back as a fresh run of the game has them, in the current world.
    /// </summary>
    public static void ResetClassLevel() => GameState.Current.Run.ResetCaptors();

    /// <summary>Whether a collider entering the captor's trigger is a stun-gun bullet.</summary>
    protected static bool IsBullet(Collider other) => other.GameObject.CompareTag("bullet");
}

/// <summary>
/// A captor's numbers for the rules all captors share: the radius within which it notices the player all
/// round, how long it keeps a lost trail, how long an attack lasts before the kick and how long a bullet stops it.
/// </summary>
public readonly record struct CaptorNumbers(float NoticeRadius, float TrailTime, float AttackTime, float StunTime);
