using System.Numerics;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The way out of a hiding place: frees the player, switches off the hiding camera and its ears, puts the
/// player in front of the hiding place facing out, and removes the control that offered it.
/// </summary>
public sealed class ShowMe : Behaviour
{
    /// <summary>The name the player's body is found by.</summary>
    [LooksUp] public string PlayerName = SceneNames.Player;

    /// <summary>Below this a body fits where it steps out: the player's capsule, a little thinner.</summary>
    private const float BodyRadius = 0.3f;

    /// <summary>The hiding camera to switch off.</summary>
    public Camera? Cam;

    /// <summary>The ears in the hiding place, switched off with its camera.</summary>
    public AudioListener? Ears;

    /// <summary>Where the player steps out (the body's place); null leaves the body where it stood.</summary>
    public Vector3? StepOutPlace;

    /// <summary>The way the player faces on stepping out, degrees about the vertical.</summary>
    public float StepOutYaw;

    /// <summary>Bound to the "show me" control.</summary>
    public void ShowMePls()
    {
        VariblesGlobal.PlayerHide = 0;
        if (Cam is { IsDestroyed: false }) Cam.Enabled = false;
        if (Ears is { IsDestroyed: false }) Ears.Enabled = false;
        StepOut();
        Destroy(GameObject);
    }

    /// <summary>The body put in front of the hiding place, facing out, unless something stands there.</summary>
    private void StepOut()
    {
        if (StepOutPlace is not { } place || Find(PlayerName) is not { IsDestroyed: false } player) return;
        int solids = Layers.DefaultRaycastMask & ~(1 << Layers.Player);
        if (World.Physics.CheckSphere(place, BodyRadius, solids, QueryTriggerInteraction.Ignore)) return;
        var controller = player.GetComponent<CharacterController>();
        if (controller is not null) controller.Enabled = false;
        player.Transform.Position = place;
        player.Transform.Rotation = Rotation.Euler(0, StepOutYaw, 0);
        if (controller is not null) controller.Enabled = true;
        if (player.GetComponent<FirstPersonController>() is { m_Camera: { } camera } walker)
        {
            camera.Transform.LocalRotation = Quaternion.Identity;
            walker.m_MouseLook.Init(player.Transform, camera.Transform);
        }
    }
}
