using System.Numerics;
using Captive.Engine.Audio;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The player's body: walks on the ground with the capsule controller, is held to the ground while
/// grounded and falls under gravity otherwise, turns with the look input, bobs the camera, plays
/// footsteps and pushes loose physics objects. The game state sets the pace: 4 m/s standing, half the
/// base speed crouched, more while an energy drink acts. The joystick reaches it through
/// <see cref="RunAxis"/> (written by <see cref="MoveScript"/>).
/// </summary>
public sealed class FirstPersonController : Behaviour
{
    /// <summary>Base run speed standing, metres per second.</summary>
    public const float StandingSpeed = 4.0f;

    /// <summary>Base run speed crouched, metres per second.</summary>
    public const float CrouchedSpeed = 2.0f;

    public bool m_IsWalking;
    [DataRange(0, 50, Unit = "metres per second")]
    public float m_WalkSpeed;
    [DataRange(0, 50, Unit = "metres per second")]
    public float m_RunSpeed;
    public float m_RunstepLenghten;
    [DataRange(0, 50, Unit = "metres per second")]
    public float m_JumpSpeed;
    [DataRange(0, 100, Unit = "metres per second")]
    public float m_StickToGroundForce;
    [DataRange(0, 20)]
    public float m_GravityMultiplier;
    public MouseLook m_MouseLook = new();
    public bool m_UseFovKick;
    public FovKick m_FovKick = new();
    public bool m_UseHeadBob;
    public CurveControlledBob m_HeadBob = new();
    public LerpControlledBob m_JumpBob = new();
    public float m_StepInterval;
    public AudioClip[] m_FootstepSounds = [];

    /// <summary>Steps by what the foot stands on; ground none of them names plays <see cref="m_FootstepSounds"/>.</summary>
    public FootstepSurface[] m_FootstepSurfaces = [];
    public AudioClip? m_JumpSound;
    public AudioClip? m_LandSound;
    public float TimeLeftenergy;

    public Camera? m_Camera;
    public bool m_Jump;
    public float m_YRotation;
    public Vector2 m_Input;
    public Vector3 m_MoveDir;
    public CharacterController? m_CharacterController;
    public CollisionFlags m_CollisionFlags;
    public bool m_PreviouslyGrounded;
    public Vector3 m_OriginalCameraPosition;
    public float m_StepCycle;
    public float m_NextStep;
    public bool m_Jumping;
    public AudioSource? m_AudioSource;

    /// <summary>Joystick input: x sideways (right positive), y forward, each in −1..1.</summary>
    public Vector2 RunAxis;

    /// <summary>Jump input; nothing in the game sets it.</summary>
    public bool JumpAxis;

    // Below this the body counts as standing still (a blocked push into the ground leaves a rounding).
    private const float MovingThreshold = 0.01f;

    private bool _wasWalking;

    // How the chapter first put the player, so a respawn wakes them looking the same way, level, rather than
    // wherever the knock-out left the view.
    private Quaternion _wakingFacing = Quaternion.Identity;
    private Quaternion _wakingCameraTilt = Quaternion.Identity;

    protected override void Start()
    {
        _wakingFacing = Transform.LocalRotation;
        m_CharacterController = GetComponent<CharacterController>();
        m_AudioSource = GetComponent<AudioSource>();
        m_Camera = World.Rendering.MainCamera;
        if (m_Camera is not null)
        {
            m_OriginalCameraPosition = m_Camera.Transform.LocalPosition;
            m_FovKick.Setup(m_Camera);
            m_HeadBob.Setup(m_Camera.Transform, m_StepInterval);
            m_MouseLook.Init(Transform, m_Camera.Transform);
            _wakingCameraTilt = m_Camera.Transform.LocalRotation;
        }
        m_StepCycle = 0f;
        m_NextStep = m_StepCycle / 2f;
        m_Jumping = false;
        _wasWalking = m_IsWalking;
    }

    /// <summary>Turns the body and the view back to how the chapter first put the player.</summary>
    public void FaceAsAtStart()
    {
        Transform.LocalRotation = _wakingFacing;
        if (m_Camera is null) return;
        m_Camera.Transform.LocalRotation = _wakingCameraTilt;
        m_MouseLook.Init(Transform, m_Camera.Transform);
    }

    protected override void Update()
    {
        m_RunSpeed = VariblesGlobal.PositionUP
            ? StandingSpeed + VariblesGlobal.EnergySpeed
            : CrouchedSpeed + 0.5f * VariblesGlobal.EnergySpeed;

        if (m_Camera is not null) m_MouseLook.LookRotation(Transform, m_Camera.Transform, World);

        m_Jump = JumpAxis;

        bool grounded = m_CharacterController?.IsGrounded ?? false;
        if (!m_PreviouslyGrounded && grounded)
        {
            StartCoroutine(m_JumpBob.DoBobCycle(Time));
            PlayLandingSound();
            m_MoveDir.Y = 0f;
            m_Jumping = false;
        }
        if (!grounded && !m_Jumping && m_PreviouslyGrounded) m_MoveDir.Y = 0f;
        m_PreviouslyGrounded = grounded;
    }

    protected override void FixedUpdate()
    {
        var controller = m_CharacterController;
        if (controller is null) return;
        float dt = Time.DeltaTime;
        float speed = GetInput();

        // Always move along the camera's facing, on the plane of the ground underfoot.
        var desiredMove = Transform.Forward * m_Input.Y + Transform.Right * m_Input.X;
        if (World.Physics.SphereCast(Transform.Position, controller.Radius, -Vector3.UnitY, out var hitInfo,
                controller.Height / 2f, Layers.Everything, QueryTriggerInteraction.Ignore))
        {
            desiredMove = ProjectOnPlane(desiredMove, hitInfo.Normal);
            _ground = hitInfo.Collider;
        }
        m_MoveDir.X = desiredMove.X * speed;
        m_MoveDir.Z = desiredMove.Z * speed;

        if (controller.IsGrounded)
        {
            m_MoveDir.Y = -m_StickToGroundForce;
            if (m_Jump)
            {
                m_MoveDir.Y = m_JumpSpeed;
                PlayClip(m_JumpSound);
                m_Jump = false;
                m_Jumping = true;
            }
        }
        else
        {
            m_MoveDir += World.Physics.Gravity * m_GravityMultiplier * dt;
        }
        m_CollisionFlags = controller.Move(m_MoveDir * dt);

        ProgressStepCycle(speed, dt);
        UpdateCameraPosition(speed, dt);
        m_MouseLook.UpdateCursorLock(World);
    }

    private float GetInput()
    {
        float speed = m_IsWalking ? m_WalkSpeed : m_RunSpeed;
        m_Input = RunAxis;
        if (m_Input.LengthSquared() > 1f) m_Input = Vector2.Normalize(m_Input);

        // The view widens a little from walking to running and back, if anything ever changes the flag.
        if (m_IsWalking != _wasWalking && m_UseFovKick && (m_CharacterController?.Velocity.LengthSquared() ?? 0f) > 0f)
        {
            StopAllCoroutines();
            StartCoroutine(!m_IsWalking ? m_FovKick.FOVKickUp(Time) : m_FovKick.FOVKickDown(Time));
        }
        _wasWalking = m_IsWalking;
        return speed;
    }

    private float StepSpeed(float speed) =>
        (m_CharacterController?.Velocity.Length() ?? 0f) + speed * (m_IsWalking ? 1f : m_RunstepLenghten);

    private void ProgressStepCycle(float speed, float dt)
    {
        var velocity = m_CharacterController!.Velocity;
        if (velocity.Length() > MovingThreshold && m_Input != Vector2.Zero)
            m_StepCycle += StepSpeed(speed) * dt;
        if (!(m_StepCycle > m_NextStep)) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        PlayFootStepAudio();
    }

    private Collider? _ground;
    private RandomSource? _steps;
    private string? _lastSurface;
    private int _lastClip = -1;

    private void PlayFootStepAudio()
    {
        if (!(m_CharacterController?.IsGrounded ?? false) || m_AudioSource is null) return;
        if (FootstepSurface.Of(_ground) is { } surface && Array.Find(m_FootstepSurfaces, s => s.Surface == surface) is { Clips.Length: > 0 } set)
        {
            // The steps draw from their own numbers, so the ground underfoot never changes what the game draws next.
            _steps ??= new RandomSource(World.Random.Seed * 7 + 11);
            int count = set.Clips.Length;
            int pick = _steps.Range(0, count);
            // Any clip of the ground's set but the one just played.
            if (count > 1 && surface == _lastSurface && pick == _lastClip) pick = (pick + 1 + _steps.Range(0, count - 1)) % count;
            m_AudioSource.PlayOneShot(set.Clips[pick]);
            if (set.Extra is not null && _steps.Value < set.ExtraChance) m_AudioSource.PlayOneShot(set.Extra);
            (_lastSurface, _lastClip) = (surface, pick);
            if (m_FootstepSounds.Length >= 2) _ = World.Random.Range(1, m_FootstepSounds.Length);
            return;
        }
        if (m_FootstepSounds.Length < 2) return;
        // Any clip but the one just played, which waits at index 0.
        int n = World.Random.Range(1, m_FootstepSounds.Length);
        var clip = m_FootstepSounds[n];
        m_AudioSource.PlayOneShot(clip);
        m_FootstepSounds[n] = m_FootstepSounds[0];
        m_FootstepSounds[0] = clip;
    }

    private void PlayLandingSound()
    {
        PlayClip(m_LandSound);
        m_NextStep = m_StepCycle + .5f;
    }

    private void PlayClip(AudioClip? clip)
    {
        if (clip is null || m_AudioSource is null) return;
        m_AudioSource.Clip = clip;
        m_AudioSource.Play();
    }

    private void UpdateCameraPosition(float speed, float dt)
    {
        if (!m_UseHeadBob || m_Camera is null) return;
        var camera = m_Camera.Transform;
        var controller = m_CharacterController!;
        Vector3 position;
        if (controller.Velocity.Length() > MovingThreshold && controller.IsGrounded)
        {
            position = m_HeadBob.DoHeadBob(StepSpeed(speed), dt);
            position.Y -= m_JumpBob.Offset();
        }
        else
        {
            position = camera.LocalPosition;
            position.Y = m_OriginalCameraPosition.Y - m_JumpBob.Offset();
        }
        camera.LocalPosition = position;
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // Standing on something does not push it.
        if (hit.Normal.Y > 0.7f) return;
        var body = hit.Collider.AttachedRigidbody;
        if (body is null || body.IsKinematic) return;
        // The capsule's own velocity is nil against something it cannot pass, so the push takes the
        // velocity it is driven at over the ground.
        var velocity = new Vector3(m_MoveDir.X, 0f, m_MoveDir.Z);
        body.AddForceAtPosition(velocity * 0.1f, hit.Point, ForceMode.Impulse);
    }

    private static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        if (sq < 1e-12f) return v;
        return v - normal * (Vector3.Dot(v, normal) / sq);
    }
}
