using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// Where a control of the play screen stands in mouse look, where nobody taps it: small, at the edge, so
/// the world stays free. The scene file gives the touch layout (a phone's big buttons) as the element's own
/// rectangle and the mouse layout here; the element follows the scheme whenever it changes. With
/// <see cref="HideWhileHidden"/> its pictures also go while the player hides, when it cannot be used.
/// </summary>
public sealed class MouseSchemeLayout : Behaviour
{
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(80, 80);
    public bool HideWhileHidden { get; set; }

    private Vector2 _touchPosition, _touchSize;
    private bool? _mouseShown;
    private bool? _hiddenShown;
    private readonly List<(Graphic Graphic, bool Enabled)> _graphics = new();

    protected override void Start()
    {
        if (GetComponent<RectTransform>() is { } rect) (_touchPosition, _touchSize) = (rect.AnchoredPosition, rect.SizeDelta);
        foreach (var graphic in GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)) _graphics.Add((graphic, graphic.Enabled));
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        bool mouse = DesktopSettings.MouseLook;
        if (_mouseShown != mouse && GetComponent<RectTransform>() is { } rect)
        {
            _mouseShown = mouse;
            rect.AnchoredPosition = mouse ? AnchoredPosition : _touchPosition;
            rect.SizeDelta = mouse ? SizeDelta : _touchSize;
        }
        bool hidden = HideWhileHidden && VariblesGlobal.PlayerHide != 0;
        if (_hiddenShown == hidden) return;
        _hiddenShown = hidden;
        foreach (var (graphic, enabled) in _graphics)
            if (!graphic.IsDestroyed) graphic.Enabled = enabled && !hidden;
    }
}
