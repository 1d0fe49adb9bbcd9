using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Game.Player;

/// <summary>
/// The head bob while walking: the camera sways sideways and bounces up and down along a sine of the step
/// cycle, around the place it had when the game started. The bounce runs <see cref="VerticaltoHorizontalRatio"/>
/// times as fast as the sway, so there is one bounce per footstep and one sway per pair.
/// </summary>
public sealed class CurveControlledBob
{
    // One sway is two units of the cycle: up and back down on each side.
    private const float CycleLength = 2f;

    public float HorizontalBobRange = 0.33f;
    public float VerticalBobRange = 0.33f;
    public float VerticaltoHorizontalRatio = 1f;

    private float _cyclePositionX;
    private float _cyclePositionY;
    private float _bobBaseInterval = 1f;
    private Vector3 _originalCameraPosition;

    public void Setup(Transform camera, float bobBaseInterval)
    {
        _bobBaseInterval = bobBaseInterval > 0 ? bobBaseInterval : 1f;
        _originalCameraPosition = camera.LocalPosition;
    }

    /// <summary>The camera's local position for this step at <paramref name="speed"/>, advancing the cycle by <paramref name="deltaTime"/>.</summary>
    public Vector3 DoHeadBob(float speed, float deltaTime)
    {
        float x = _originalCameraPosition.X + Curve(_cyclePositionX) * HorizontalBobRange;
        float y = _originalCameraPosition.Y + Curve(_cyclePositionY) * VerticalBobRange;
        float advance = speed * deltaTime / _bobBaseInterval;
        _cyclePositionX = Wrap(_cyclePositionX + advance);
        _cyclePositionY = Wrap(_cyclePositionY + advance * VerticaltoHorizontalRatio);
        return new Vector3(x, y, _originalCameraPosition.Z);
    }

    private static float Curve(float t) => MathF.Sin(MathF.PI * t);

    private static float Wrap(float t) => t > CycleLength ? t - CycleLength : t;
}
