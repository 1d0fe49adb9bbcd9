using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.Rendering;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// A cabinet to hide in: a short tap on its door from within reach puts the view inside and the leave
/// button on screen, and nobody sees the player until it is pressed. Hiding is refused while the granny
/// or the grandpa is looking; the dog's eyes do not count. Climbing in is not quiet: one time in three
/// the granny hears it and comes to look, unless the cabinet is marked as safe from that.
/// </summary>
public sealed class CameraHide : Behaviour, ITapTarget
{
    public const float Reach = 4f;

    public GameObject? Player;

    /// <summary>The view from inside the cabinet, off until the player hides.</summary>
    public Camera? Cam;

    private readonly TapGesture _tap = new();

    /// <summary>Game time of the last accepted press.</summary>
    public float clickTime
    {
        get => _tap.PressTime;
        set => _tap.PressTime = value;
    }

    /// <summary>Whether hiding here may bring the granny.</summary>
    public bool CallGrandMA = true;

    protected override void Start()
    {
        Player = Find("FPSController");
        Cam = GetComponent<Camera>() ?? GetComponentInChildren<Camera>(includeInactive: true);
        if (Cam is not null) Cam.Enabled = false;
    }

    public bool InTapReach() => PlayerWithinReach();

    private bool PlayerWithinReach() => TapGesture.InReach(Player, Transform, Reach);

    protected override void OnPointerDown(PointerEvent pointer)
    {
        if (!PlayerWithinReach()) return;
        if (!_tap.Press(Time.Time, VariblesGlobal.MaSee == 0 && VariblesGlobal.PaSee == 0))
            InfoBox.Show(World, VariblesGlobalText.Text4);
    }

    protected override void OnPointerUp(PointerEvent pointer)
    {
        if (_tap.Release(Time.Time, PlayerWithinReach())) HideMe();
    }

    /// <summary>The player climbs in.</summary>
    public void HideMe()
    {
        if (CallGrandMA && World.Random.Range(0, 3) == 0 && Player is not null)
            HumanMa.PositionGo = Player.Transform.Position;

        var canvas = Find("Canvas");
        if (World.Instantiate("UI/icoShowMe", canvas?.Transform, false) is { } button)
        {
            button.Name = "icoShowMe";
            if (button.GetComponent<ShowMe>() is { } leave) leave.Cam = Cam;
        }
        // Heard where the cabinet is, not wherever the resource was saved.
        if (World.Instantiate("Sound/SoundCabinet") is { } creak) creak.Transform.Position = Transform.Position;
        VariblesGlobal.PlayerHide = 1;
        if (Cam is not null) Cam.Enabled = true;
    }
}
