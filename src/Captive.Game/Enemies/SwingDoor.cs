using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.Physics;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// A door leaf that swings about the vertical axis by a fixed angle: a short tap within reach opens or
/// shuts it, and a captor walking into a shut leaf pushes it open (captors never shut doors; a door on a
/// spring, <see cref="ShutsBehindCaptors"/>, swings shut again once the doorway is clear). The leaf
/// jumps between its two rotations and a sound plays. Its collider sits on the same object, with the
/// object's origin on the hinge, so the leaf blocks the player while shut.
/// </summary>
public abstract class SwingDoor : TapTarget
{
    /// <summary>How far from the leaf the player may tap it, metres.</summary>
    public const float Reach = 4f;

    /// <summary>Locked; a key (or the power, for the live door) clears it for good.</summary>
    public bool Lock;

    /// <summary>The held item that unlocks this door; none for a lock that only an empty hand passes.</summary>
    public ItemId? LockNameKey;

    public bool Open;

    /// <summary>Degrees the open leaf is turned from its shut rotation.</summary>
    public float Angle = 90f;

    /// <summary>The leaf's shut rotation about the vertical axis, degrees.</summary>
    public float AngleY;

    /// <summary>
    /// A door on a spring: pushed open by a captor, it swings shut again once nobody has stood in its doorway
    /// for <see cref="ShutDelay"/> seconds. A door the player opened stays open until the player shuts it.
    /// </summary>
    public bool ShutsBehindCaptors;

    /// <summary>Seconds a sprung door waits with its doorway clear before it swings shut.</summary>
    public const float ShutDelay = 1.5f;

    /// <summary>A body this close to the hinge holds a sprung door open, metres.</summary>
    public const float DoorwayRadius = 1.5f;

    /// <summary>Whether a captor pushed the door open (and it has not been worked since).</summary>
    private bool _pushedOpen;

    /// <summary>Seconds the doorway of a pushed-open sprung door has been clear.</summary>
    private float _clearFor;

    /// <summary>"door" plays the door's own creak at the leaf; anything else the plain opening sound.</summary>
    public string typeGO = "door";

    protected override void Start()
    {
        base.Start();
        AngleY = Transform.EulerAngles.Y;
    }

    public override bool InTapReach() => PlayerWithinReach();

    protected bool PlayerWithinReach() => PlayerWithin(Reach);

    protected override void OnPointerUp(PointerEvent pointer)
    {
        if (Tap.Release(Time.Time, PlayerWithinReach())) OpenClose();
    }

    protected override void Update()
    {
        if (!ShutsBehindCaptors || !Open || !_pushedOpen || SomeoneInTheDoorway())
        {
            _clearFor = 0;
            return;
        }
        _clearFor += Time.DeltaTime;
        if (_clearFor >= ShutDelay) OpenClose();
    }

    private bool SomeoneInTheDoorway()
    {
        var hinge = Transform.Position;
        if (Player is not null && Vector3.Distance(Player.Transform.Position with { Y = hinge.Y }, hinge) < DoorwayRadius) return true;
        foreach (var captor in World.FindObjectsOfType<Captor>())
            if (Vector3.Distance(captor.Transform.Position with { Y = hinge.Y }, hinge) < DoorwayRadius) return true;
        return false;
    }

    /// <summary>Opens a shut leaf or shuts an open one.</summary>
    public void OpenClose()
    {
        _pushedOpen = false;
        _clearFor = 0;
        Open = !Open;
        var angles = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(angles.X, Open ? AngleY + Angle : AngleY, angles.Z);
        if (World.Instantiate(typeGO == "door" ? "Sound/SoundDoor2" : "Sound/doorOpen") is { } sound)
        {
            sound.Transform.Position = Transform.Position;
            // The same creak both ways: a door swinging shut behind a captor must not be captioned as opening.
            if (!Open) sound.AddComponent<CaptionAs>().Sound = DangerSound.DoorShuts;
        }
    }

    /// <summary>The rattle of a door that does not open, heard at the leaf.</summary>
    protected void Rattle()
    {
        if (World.Instantiate("Sound/doorClose") is { } sound) sound.Transform.Position = Transform.Position;
    }

    protected override void OnCollisionEnter(Collision collision) => PushedBy(collision.GameObject);

    protected override void OnTriggerEnter(Collider other) => PushedBy(other.GameObject);

    private void PushedBy(GameObject other)
    {
        if (Open || !other.CompareTag("Bot")) return;
        OpenClose();
        _pushedOpen = true;
    }
}
