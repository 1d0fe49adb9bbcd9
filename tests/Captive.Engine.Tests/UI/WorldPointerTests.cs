/*
 * Checks how pointer presses reach objects in the 3D world through colliders under the view
 * camera's ray, and when the UI keeps a press for itself. PointerRecorder notes each event an
 * object receives, so the tests compare whole event sequences. The object that took the press also
 * gets the release, and a click follows only if the release is over that same object. Presses go
 * through UiFixture, which runs a frame per step, or through the separate centre press, which
 * ignores the UI.
 */
using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Engine.UI;

namespace Captive.Engine.Tests.UI;

public class WorldPointerTests
{
    /// <summary>
    /// The middle of the fixture's default 1920 by 1080 screen, where the view ray runs straight
    /// ahead of the camera.
    /// </summary>
    private const float CX = 960, CY = 540;

    /// <summary>
    /// The camera stands at height 1, the height at which the boxes are placed, so a box straight
    /// ahead lies under the screen centre. Yaw 0 looks along +Z and yaw 90 along +X.
    /// </summary>
    private static Camera AddCamera(UiFixture f, string name, float depth, float yaw = 0)
    {
        var o = f.World.CreateObject(name);
        o.Transform.Position = new Vector3(0, 1, 0);
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return (Camera)o.AddComponent(new Camera { Depth = depth });
    }

    /// <summary>
    /// Makes a collider one unit wide centred on the position. Without a recorder the object has no
    /// pointer handlers of its own.
    /// </summary>
    private static GameObject Box(UiFixture f, string name, Vector3 position, bool recorder = true)
    {
        var o = f.World.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = Vector3.One });
        if (recorder) o.AddComponent<PointerRecorder>();
        return o;
    }

    /// <summary>
    /// Requires a box made with a recorder; without one the lookup gives null and this throws.
    /// </summary>
    private static List<string> Events(GameObject o) => o.GetComponent<PointerRecorder>()!.Events;

    [Fact]
    public void A_press_over_no_ui_reaches_the_collider_under_the_view_ray_and_the_release_goes_back_to_it()
    {
        var f = new UiFixture();
        var cam = AddCamera(f, "CameraFPS", 0);
        var crowbar = Box(f, "crowbar", new Vector3(0, 1, 5));
        var saw = Box(f, "saw", new Vector3(3, 1, 5));
        // Projected through the camera, so the release below lands on the saw wherever the field
        // of view puts it.
        var sawPixel = cam.WorldToScreen(saw.Transform.Position);

        f.Press(CX, CY);
        Assert.Equal(new[] { "down" }, Events(crowbar));
        Assert.Equal(crowbar, f.World.Ui.CurrentPointerDown);
        Assert.False(f.World.Ui.IsPointerOverUi);
        var hitPoint = crowbar.GetComponent<PointerRecorder>()!.Last!.WorldPoint!.Value;
        Assert.Equal(4.5f, hitPoint.Z, 3); // the near face of the crate

        f.MoveTo(sawPixel.X, sawPixel.Y);
        f.Release(sawPixel.X, sawPixel.Y);
        Assert.Equal(new[] { "down", "up" }, Events(crowbar)); // no click: released over another object
        Assert.Empty(Events(saw));

        f.Tap(CX, CY);
        Assert.Equal(new[] { "down", "up", "down", "up", "click" }, Events(crowbar));
    }

    [Fact]
    public void Ui_blocks_world_presses_except_through_a_touch_field()
    {
        var f = new UiFixture();
        AddCamera(f, "CameraFPS", 0);
        var door = Box(f, "door", new Vector3(0, 1, 5));
        var canvas = f.Canvas();
        // The field covers the whole screen, and the button, created after it on the same canvas,
        // lies on top of it.
        var field = f.Box("TouchField", canvas, 0, 0, 1920, 1080);
        field.AddComponent<TouchField>();
        var button = f.Box("IcoDropDown", canvas, CX - 50, CY - 50, 100, 100);
        button.AddComponent<Button>();

        f.Tap(CX, CY); // on the button
        Assert.Empty(Events(door));
        Assert.Equal("IcoDropDown", f.World.Ui.SelectedObject?.Name);

        // The button ends at x 1010, so 1040 hits only the field. This tap also clears the
        // selection made by the button.
        f.Tap(CX + 80, CY); // on the look field beside the button: the door behind still gets the tap
        Assert.Equal(new[] { "down", "up", "click" }, Events(door));
        Assert.Null(f.World.Ui.SelectedObject);

        field.GetComponent<TouchField>()!.PassPressesToWorld = false;
        f.Tap(CX + 80, CY);
        // Still the three events of the earlier tap: with passing turned off, the field blocks the
        // world as other UI does.
        Assert.Equal(3, Events(door).Count);
    }

    [Fact]
    public void The_view_ray_skips_ignore_raycast_volumes_and_a_collider_without_handlers_hands_the_press_to_its_parent()
    {
        var f = new UiFixture();
        AddCamera(f, "CameraFPS", 0);
        var hint = Box(f, "HelpZone", new Vector3(0, 1, 3));
        // The zone at z 3 is nearer than the wheel at z 6 and would take the press if its layer
        // were not skipped.
        hint.Layer = Layers.IgnoreRaycast;
        var car = f.World.CreateObject("car");
        car.AddComponent<PointerRecorder>();
        var wheel = Box(f, "wheel", new Vector3(0, 1, 6), recorder: false);
        wheel.Transform.SetParent(car.Transform);

        f.Tap(CX, CY);

        Assert.Empty(Events(hint));
        Assert.Equal(new[] { "down", "up", "click" }, Events(car));
    }

    [Fact]
    public void The_press_follows_the_view_camera()
    {
        var f = new UiFixture();
        AddCamera(f, "CameraFPS", 0);
        var ahead = Box(f, "ahead", new Vector3(0, 1, 5));
        var right = Box(f, "right", new Vector3(5, 1, 0));
        // Of the enabled cameras, the one with the greater Depth supplies the ray: 10 wins over 0,
        // so the press goes along +X.
        var attack = AddCamera(f, "AttackCamera", 10, yaw: 90);

        f.Tap(CX, CY);
        Assert.Equal(new[] { "down", "up", "click" }, Events(right));

        // Disabling it hands the view back to the first camera, and the same pixel now meets the
        // box along +Z.
        attack.Enabled = false;
        f.Tap(CX, CY);
        Assert.Equal(new[] { "down", "up", "click" }, Events(ahead));
    }

    [Fact]
    public void A_press_at_the_view_centre_goes_past_the_ui_to_the_world_and_counts_even_when_shorter_than_a_frame()
    {
        var f = new UiFixture();
        AddCamera(f, "CameraFPS", 0);
        var crowbar = Box(f, "crowbar", new Vector3(0, 1, 5));
        // A button right over the centre does not stop the take key: it aims through the crosshair.
        var canvas = f.World.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        var button = f.World.CreateObject("Blocker");
        button.Transform.SetParent(canvas.Transform, false);
        button.AddComponent(new RectTransform { AnchorMin = new Vector2(0.4f, 0.4f), AnchorMax = new Vector2(0.6f, 0.6f) });
        button.AddComponent(new Button());

        // Pressed and released before a frame runs, so the input has to remember the press;
        // looking only at the current state would miss it.
        f.World.Input.SetCentrePressed(true);
        f.World.Input.SetCentrePressed(false);
        f.World.RunFrame(1 / 60f);
        Assert.Equal(new[] { "down", "up", "click" }, Events(crowbar));
        // The pointer was never positioned in this test; a centre press reports the middle of the
        // screen.
        Assert.Equal(new Vector2(CX, CY), crowbar.GetComponent<PointerRecorder>()!.Last!.ScreenPosition);
        // A second frame adds nothing, so the remembered press is used up once.
        f.World.RunFrame(1 / 60f);
        Assert.Equal(3, Events(crowbar).Count);
    }
}
