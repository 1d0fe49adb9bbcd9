using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// Gives the player's view the field of view chosen in the settings. A change moves the view by the
/// difference, so a widening already under way (the run kick) keeps its share; the film, hiding and
/// attack cameras keep their own.
/// </summary>
public sealed class FieldOfViewSetting : Behaviour
{
    private Camera? _camera;
    private float _applied;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera is null) return;
        _applied = DesktopSettings.ClampFieldOfView(DesktopSettings.FieldOfView);
        _camera.FieldOfView = _applied;
    }

    protected override void LateUpdate()
    {
        if (_camera is null) return;
        float wanted = DesktopSettings.ClampFieldOfView(DesktopSettings.FieldOfView);
        if (wanted == _applied) return;
        _camera.FieldOfView += wanted - _applied;
        _applied = wanted;
    }
}
