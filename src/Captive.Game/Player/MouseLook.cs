using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.Mathematics;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// Turns the body left and right and tilts the camera up and down by the look input of the frame: degrees
/// per pixel of finger travel (the player's sensitivity), so the rate is per frame and per pixel, not per
/// second. The camera's tilt stops at straight up and straight down. Belongs to the controller and is
/// part of the player's data.
/// </summary>
public sealed class MouseLook
{
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public bool smooth;
    public float smoothTime = 5f;
    public bool lockCursor = true;

    public Quaternion m_CharacterTargetRot = Quaternion.Identity;
    public Quaternion m_CameraTargetRot = Quaternion.Identity;
    public bool m_cursorIsLocked = true;

    /// <summary>The look input of the frame in screen pixels, y up.</summary>
    public Vector2 LookAxis;

    public float CameraY;

    /// <summary>Starts from the body's and the camera's current local rotations.</summary>
    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

    public void LookRotation(Transform character, Transform camera, World world)
    {
        if (!VariblesGlobal.MouseLookControll) return;
        float yRot = LookAxis.X * VariblesGlobal.Sensitivity;
        float xRot = LookAxis.Y * VariblesGlobal.Sensitivity;

        m_CharacterTargetRot = Rotation.Multiply(m_CharacterTargetRot, Rotation.Euler(0f, yRot, 0f));
        m_CameraTargetRot = Rotation.Multiply(m_CameraTargetRot, Rotation.Euler(-xRot, 0f, 0f));
        if (clampVerticalRotation) m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot, MinimumX, MaximumX);

        if (smooth)
        {
            float t = smoothTime * world.Time.DeltaTime;
            character.LocalRotation = Rotation.Slerp(character.LocalRotation, m_CharacterTargetRot, t);
            camera.LocalRotation = Rotation.Slerp(camera.LocalRotation, m_CameraTargetRot, t);
        }
        else
        {
            character.LocalRotation = m_CharacterTargetRot;
            camera.LocalRotation = m_CameraTargetRot;
        }
        UpdateCursorLock(world);
    }

    /// <summary>
    /// Keeps track of whether the cursor is held by the game: Escape lets it go, the next release of the
    /// pointer takes it back. Touch controls need a free pointer, so the play scenes switch this off.
    /// </summary>
    public void UpdateCursorLock(World world)
    {
        if (!lockCursor) return;
        if (world.Input.GetKeyUp(Key.Escape)) m_cursorIsLocked = false;
        else if (world.Input.PointerUp) m_cursorIsLocked = true;
    }

    /// <summary>The pitch of a rotation about the sideways axis, clamped (degrees), read and written through its half-angle tangent.</summary>
    public static Quaternion ClampRotationAroundXAxis(Quaternion q, float minimum, float maximum)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        float angleX = 2f * Rotation.Rad2Deg * MathF.Atan(q.X);
        angleX = Math.Clamp(angleX, minimum, maximum);
        q.X = MathF.Tan(0.5f * Rotation.Deg2Rad * angleX);
        return Quaternion.Normalize(q);
    }
}
