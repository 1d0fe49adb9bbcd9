using Captive.Engine.Mathematics;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The small key label on an on-screen button ("Q" on the drop button): shown in mouse look, where the
/// keys stand in for the buttons, and invisible in the touch scheme. It never takes a press.
/// </summary>
public sealed class KeyHint : Engine.Core.Behaviour
{
    private readonly List<(Graphic Graphic, Color Color)> _graphics = new();
    private bool? _shown;

    protected override void Start()
    {
        foreach (var g in GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)) _graphics.Add((g, g.Color));
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        bool show = DesktopSettings.MouseLook;
        if (_shown == show) return;
        _shown = show;
        foreach (var (graphic, color) in _graphics)
            if (!graphic.IsDestroyed) graphic.Color = show ? color : color.WithAlpha(0f);
    }
}
