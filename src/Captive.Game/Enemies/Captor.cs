using System.Globalization;
using System.Numerics;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Engine.UI;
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

    /// <summary>The player's body.</summary>
    public GameObject? Player;

    /// <summary>Footsteps (paws for the dog); heard only while walking.</summary>
    public AudioSource? StepSound;

    /// <summary>The navigation agent the captor walks with.</summary>
    public NavMeshAgent? Agent;

    /// <summary>The animation boolean that is on now.</summary>
    public string AnimT2 = "";

    /// <summary>What the captor is doing; the numbers are each captor's own.</summary>
    public int State;

    public float TimerSearch;
    public float TimerDie;
    public float TimerZastryala;
    public float TimerSee;

    /// <summary>Half-angle of the field of view, degrees from the forward direction.</summary>
    public float AngleSee;

    /// <summary>1 once the advertisement request of the current knock-out has been written.</summary>
    public int StateAD;

    /// <summary>Whether the player was seen in this frame's sight test.</summary>
    public bool SawPlayer { get; private set; }

    /// <summary>Distance to the player measured by this frame's sight test.</summary>
    public float PlayerDistance { get; private set; }

    private Animator? _animator;

    /// <summary>The animation booleans this captor switches, all off but one.</summary>
    protected abstract string[] AnimationNames { get; }

    /// <summary>Whether the step sound is heard in the given animation.</summary>
    protected virtual bool IsWalkAnimation(string name) => name == "walk";

    /// <summary>Takes the agent, the step sound and the player, as every captor does first.</summary>
    protected void TakeBody()
    {
        StepSound = GetComponent<AudioSource>();
        Agent = GetComponent<NavMeshAgent>();
        _animator = GetComponent<Animator>();
        Player = Find("FPSController");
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
        if ((positionOld - here).Length() < StuckDistance && State == 0)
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
        VariblesGlobal.SelectObject = "";
        VariblesGlobal.ActionDropDown = 1;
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

    /// <summary>The knock-out counted and shown on the skull counter; the player free again with the crouch buttons.</summary>
    protected void CountKnockOut()
    {
        VariblesGlobal.tCanvasUpDown = 0;
        VariblesGlobal.PlayerHide = 0;
        VariblesGlobal.Death++;
        if (Find("IcoSkullText")?.GetComponent<Text>() is { } skull)
            skull.text = VariblesGlobal.Death.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The player's body put at the scene's "SpawnPoint", its collider off for the jump.</summary>
    protected void RespawnPlayer()
    {
        if (Player is null) return;
        var controller = Player.GetComponent<CharacterController>();
        if (controller is not null) controller.Enabled = false;
        if (Find("SpawnPoint") is { } spawn) Player.Transform.Position = spawn.Transform.Position;
        if (controller is not null) controller.Enabled = true;
    }

    /// <summary>
    /// One second before a respawn the knock-out asks for an interstitial advertisement, once per
    /// knock-out. The granny and the grandpa always ask; the dog passes on every other one.
    /// </summary>
    protected void AdvertisementRequest(float timeLeft, bool alternate)
    {
        if (StateAD != 0 || timeLeft > 1f) return;
        StateAD = 1;
        if (alternate && VariblesGlobal.ADcounter != 0)
        {
            VariblesGlobal.ADcounter = 0;
            return;
        }
        VariblesGlobal.ADcounter = 1;
        VariblesGlobal.ShowADinter = true;
    }

    /// <summary>Plays a sound resource where the resource places itself.</summary>
    protected void Play(string resource)
    {
        // Placed at the captor: the mix may not place it, but a caption names the side it came from.
        if (World.Instantiate(resource) is { } sound) sound.Transform.Position = Transform.Position;
    }

    /// <summary>
    /// Puts the captors' class-level values back as a fresh run of the game has them (they outlive scene
    /// loads on purpose); tests that play several runs in one process call it between them.
    /// </summary>
    public static void ResetClassLevel()
    {
        HumanMa.PositionGo = default;
        HumanMa.PositionOld = default;
        HumanPa.PositionGo = default;
        HumanPa.PositionOld = default;
        HumanPa.CameraPosition = true;
        HumanPa.State2 = 0;
        DogGrandpa.PositionGo = default;
        DogGrandpa.PositionOld = default;
    }

    /// <summary>Whether a collider entering the captor's trigger is a stun-gun bullet.</summary>
    protected static bool IsBullet(Collider other) => other.GameObject.CompareTag("bullet");
}
