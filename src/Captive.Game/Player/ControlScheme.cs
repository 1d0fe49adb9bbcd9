using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The play screen's half of the control scheme. In mouse look it asks the host to capture the pointer
/// (while no panel or advertisement is open, the window has focus and the game runs), shows the crosshair and hides the on-screen stick, which keys and the gamepad still drive. In the touch scheme
/// everything stays as on a phone: free pointer, stick, no crosshair, no hints.
/// </summary>
public sealed class ControlScheme : Behaviour
{
    [LooksUp] private const string FixedJoystickName = "Fixed Joystick";

    /// <summary>A child of the canvas this large (share of the screen) with a control in it is a panel over the game.</summary>
    public const float PanelScreenShare = 0.2f;

    [LooksUp] public string CrosshairName = "Crosshair";
    /// <summary>The crosshair at the view centre ("Crosshair").</summary>
    public GameObject? Crosshair;

    private readonly List<(Image Image, Color Color)> _stick = new();
    /// <summary>The cover over the controls while a title flight runs ("PanelBlock"); while it stands there is no aim to show.</summary>
    public GameObject? FilmCover;

    private GameObject? _canvas;
    private bool? _shownMouse;

    protected override void Start()
    {
        _canvas = CanvasPanels.Canvas(World);
        Crosshair = Find(CrosshairName);
        if (Find(FixedJoystickName) is { } stick)
            foreach (var image in stick.GetComponentsInChildren<Image>(includeInactive: true)) _stick.Add((image, image.Color));
    }

    protected override void Update()
    {
        bool mouse = DesktopSettings.MouseLook;
        bool panel = PanelOpen();
        // Hidden, caught or flown round the camp by the title flight, the view is not the player's own: no aim to show.
        bool film = FilmCover is { IsDestroyed: false, ActiveInHierarchy: true };
        Crosshair?.SetActive(mouse && !panel && !film && VariblesGlobal.PlayerHide == 0);
        if (_shownMouse != mouse)
        {
            _shownMouse = mouse;
            foreach (var (image, color) in _stick) if (!image.IsDestroyed) image.Color = mouse ? color.WithAlpha(0f) : color;
        }
        // A full-screen advertisement over the game needs the pointer for its close button.
        bool advert = World.Ads.Overlay is not null;
        if (mouse && !panel && !advert && World.App.HasFocus && Time.TimeScale > 0f) World.Input.PointerCaptureRequested = true;
    }

    /// <summary>
    /// Whether a panel is open over the play screen (settings, death, a keypad...): an active child of the
    /// canvas that covers a good part of the screen and holds a button or slider. The buttons of the play
    /// screen itself are small, so they never count.
    /// </summary>
    public bool PanelOpen()
    {
        if (_canvas is not { IsDestroyed: false } canvas || !canvas.ActiveInHierarchy) return false;
        float screen = (float)World.App.ScreenWidth * World.App.ScreenHeight;
        if (screen <= 0) return false;
        foreach (var child in canvas.Transform.Children)
        {
            var o = child.GameObject;
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            var rect = UiSystem.ComputeScreenRect(o, out _);
            if (rect.Width * rect.Height < PanelScreenShare * screen) continue;
            if (HasControl(o.Transform)) return true;
        }
        return false;
    }

    // Walked by hand: this runs every frame and must not allocate.
    private static bool HasControl(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return false;
        foreach (var c in t.GameObject.Components)
            if (c is Selectable { Enabled: true, IsDestroyed: false }) return true;
        foreach (var child in t.Children)
            if (HasControl(child)) return true;
        return false;
    }
}
