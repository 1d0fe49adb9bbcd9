using System.Collections;
using Captive.Engine.Core;
using Captive.Engine.Rendering;

namespace Captive.Game.Player;

/// <summary>
/// Widens the view a little when the body changes from walking to running and narrows it back the other
/// way. The game's player never changes its walk flag, so the kick is set up but does not fire.
/// </summary>
public sealed class FovKick
{
    public float FOVIncrease = 3f;
    public float TimeToIncrease = 1f;
    public float TimeToDecrease = 1f;

    private Camera? _camera;
    private float _originalFov;

    public void Setup(Camera camera)
    {
        _camera = camera;
        _originalFov = camera.FieldOfView;
    }

    public IEnumerator FOVKickUp(GameClock clock)
    {
        if (_camera is null) yield break;
        float t = Math.Abs((_camera.FieldOfView - _originalFov) / FOVIncrease);
        while (t < TimeToIncrease)
        {
            _camera.FieldOfView = _originalFov + Ease(t / TimeToIncrease) * FOVIncrease;
            t += clock.FrameDeltaTime;
            yield return null;
        }
    }

    public IEnumerator FOVKickDown(GameClock clock)
    {
        if (_camera is null) yield break;
        float t = Math.Abs((_camera.FieldOfView - _originalFov) / FOVIncrease);
        while (t > 0)
        {
            _camera.FieldOfView = _originalFov + Ease(t / TimeToDecrease) * FOVIncrease;
            t -= clock.FrameDeltaTime;
            yield return null;
        }
        _camera.FieldOfView = _originalFov;
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
