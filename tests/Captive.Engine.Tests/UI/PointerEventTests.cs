/*
 * Checks how pointer input turns into down, up and click events on UI elements, and how buttons
 * and sliders pass them on to bound methods. Small tests build boxes carrying a PointerRecorder
 * and compare its event list, which keeps growing through the test. The others load a scene from
 * JSON, whose components name a target object and a method to call. Apart from the test that sets
 * raw input itself, the pointer is driven by the fixture's helpers, which run a frame per step.
 */
using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.UI;

namespace Captive.Engine.Tests.UI;

public class PointerEventTests
{
    [Fact]
    public void The_topmost_hit_target_receives_the_press()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var under = f.Box("under", canvas, 0, 0, 400, 400).AddComponent<PointerRecorder>();
        var over = f.Box("over", canvas, 100, 100, 100, 100).AddComponent<PointerRecorder>();
        // Added after the two recorders and covering both, it would take the press if hit testing
        // ignored the RaycastTarget flag.
        var glass = f.Box("glass", canvas, 0, 0, 400, 400); // not a hit target: the pointer passes through
        glass.GetComponent<Image>()!.RaycastTarget = false;
        // An inactive object at the very spot of the press, later in order than the expected
        // target, must be skipped too.
        var off = f.Box("off", canvas, 100, 100, 100, 100);
        off.AddComponent<PointerRecorder>();
        off.SetActive(false);

        f.Press(150, 150);

        Assert.Equal(new[] { "down" }, over.Events);
        Assert.Empty(under.Events);
        Assert.True(f.World.Ui.IsPointerOverUi);
        Assert.Equal(over.GameObject, f.World.Ui.CurrentPointerDown);

        f.Release(150, 150);
        // This point lies outside the 100 to 200 square of the upper box, so the lower one is now
        // the topmost target.
        f.Press(50, 50);
        Assert.Equal(new[] { "down" }, under.Events);
    }

    [Fact]
    public void Click_comes_only_when_the_release_is_on_the_element_the_press_began_on_and_release_goes_to_the_press_element()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var a = f.Box("a", canvas, 0, 0, 100, 100).AddComponent<PointerRecorder>();
        var b = f.Box("b", canvas, 200, 0, 100, 100).AddComponent<PointerRecorder>();

        // The press starts on a and ends on b. The up event still goes to a, and neither gets a
        // click.
        f.Press(50, 50);
        f.MoveTo(250, 50);
        f.Release(250, 50);
        Assert.Equal(new[] { "down", "up" }, a.Events);
        Assert.Empty(b.Events);
        Assert.Null(f.World.Ui.CurrentPointerDown);

        f.Tap(50, 50);
        // The list still holds the first press, so the tap adds down, up and click to the two
        // earlier entries.
        Assert.Equal(new[] { "down", "up", "down", "up", "click" }, a.Events);

        f.Press(250, 50);
        f.Release(350, 50); // off every element
        Assert.Equal(new[] { "down", "up" }, b.Events);
        Assert.False(f.World.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_not_lost()
    {
        var f = new UiFixture();
        var a = f.Box("a", f.Canvas(), 0, 0, 100, 100).AddComponent<PointerRecorder>();

        // Input is set directly because the fixture's Press would run a frame in between. Both
        // changes happen before a single frame, so the input must remember the transitions and not
        // just the final state.
        f.World.Input.SetPointerPosition(new Vector2(10, 10));
        f.World.Input.SetPointerPressed(true);
        f.World.Input.SetPointerPressed(false);
        f.Frames();

        Assert.Equal(new[] { "down", "up", "click" }, a.Events);
    }

    [Fact]
    public void A_button_calls_its_bound_method_also_through_a_label_on_it_and_is_selected()
    {
        // The JSON can name MenuHandlers because the fixture registers this assembly's types with
        // the library it is given, so the fixture must exist before the scene is loaded.
        var content = new ContentLibrary(null);
        content.AddScene("menu", """
        { "objects": [
          { "name": "Menu", "components": [ { "type": "MenuHandlers" } ] },
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Yes", "components": [
                { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "SizeDelta": [200, 80] },
                { "type": "Image", "Picture": "Rounded" },
                { "type": "Button", "Target": "Menu", "Method": "btnYes" } ],
              "children": [ { "name": "Label", "components": [ { "type": "Text", "text": "YES", "Alignment": "MiddleCenter" } ] } ] },
            { "name": "Backdrop", "components": [
                { "type": "RectTransform", "AnchorMin": [0, 1], "AnchorMax": [0, 1], "Pivot": [0, 1], "SizeDelta": [100, 100] },
                { "type": "Image" } ] }
          ] } ] }
        """);
        var f = new UiFixture(content: content);
        f.World.LoadSceneNow("menu");
        var handlers = f.World.Find("Menu")!.GetComponent<MenuHandlers>()!;
        var clicks = 0;
        // A subscriber in code and the method named in the scene must both run, once per click.
        f.World.Find("Yes")!.GetComponent<Button>()!.OnClick += () => clicks++;

        // The label has no rectangle of its own and fills the 200 x 80 button, so it is the
        // graphic hit; the click has to travel up to its parent.
        f.Tap(100, 40); // on the label, which covers the button

        Assert.Equal(1, handlers.YesCalls);
        Assert.Equal(1, clicks);
        Assert.Equal("Yes", f.World.Ui.SelectedObject?.Name);
        Assert.Equal(0, f.World.Log.Errors);

        // The backdrop is anchored to the bottom-left corner and covers y from 980 to 1080 on this
        // screen.
        f.Tap(50, 1050); // a plain image: nothing is selected
        Assert.Null(f.World.Ui.SelectedObject);

        f.World.Find("Yes")!.GetComponent<Button>()!.Interactable = false;
        f.Tap(100, 40);
        // The count stays at 1, since a button that is not interactable ignores the tap.
        Assert.Equal(1, handlers.YesCalls);
    }

    /// <summary>
    /// WithArgument does exist on the handler, but it takes an int; a button can only call a method
    /// without parameters, so it is reported like the missing btnNo.
    /// </summary>
    [Theory]
    [InlineData("\"Target\": \"Menu\", \"Method\": \"btnNo\"", "no behaviour of target 'Menu' has a public method btnNo()")]
    [InlineData("\"Target\": \"Menu\", \"Method\": \"WithArgument\"", "no behaviour of target 'Menu' has a public method WithArgument()")]
    [InlineData("\"Method\": \"btnYes\"", "calls btnYes() but has no target object")]
    public void A_bad_button_binding_is_logged_at_load_naming_the_button(string binding, string message)
    {
        var content = new ContentLibrary(null);
        // With two dollar signs only double braces insert a value, so the JSON's single braces
        // stay literal.
        content.AddScene("menu", $$"""
        { "objects": [
          { "name": "Menu", "components": [ { "type": "MenuHandlers" } ] },
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Panel", "active": false, "children": [
              { "name": "Broken", "components": [ { "type": "Image" }, { "type": "Button", {{binding}} } ] } ] } ] } ] }
        """);
        var f = new UiFixture(content: content);
        // No frame is run and the panel is inactive, so the message can only come from the load
        // itself. A bad binding is thus reported before anyone opens the menu.
        f.World.LoadSceneNow("menu");

        Assert.True(f.World.Log.Contains($"Button on 'Canvas/Panel/Broken': {message}"), string.Join("\n", f.World.Log.Recent));
    }

    [Fact]
    public void A_slider_follows_the_drag_and_reports_the_value()
    {
        var content = new ContentLibrary(null);
        // The track starts at x = 100 and is 1000 pixels wide, so every 100 pixels is worth one
        // unit of the 0 to 10 range.
        content.AddScene("settings", """
        { "objects": [
          { "name": "Menu", "components": [ { "type": "MenuHandlers" } ] },
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Volume", "components": [
                { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "AnchoredPosition": [100, 100], "SizeDelta": [1000, 40] },
                { "type": "Image" },
                { "type": "Slider", "Value": 5, "MinValue": 0, "MaxValue": 10, "WholeNumbers": true, "Target": "Menu", "Method": "SetVolume", "HandleRect": "Volume/Knob" } ],
              "children": [ { "name": "Knob", "components": [ { "type": "RectTransform", "SizeDelta": [20, 40] }, { "type": "Image" } ] } ] } ] } ] }
        """);
        var f = new UiFixture(content: content);
        f.World.LoadSceneNow("settings");
        var slider = f.World.Find("Volume")!.GetComponent<Slider>()!;
        var menu = f.World.Find("Menu")!.GetComponent<MenuHandlers>()!;
        Assert.Equal(5, slider.Value); // set before the range in the file, kept

        // A press alone sets the value, without any drag: (420 - 100) / 1000 = 0.32.
        f.Press(420, 120);  // 32 % of the way: 3.2 rounds to 3
        Assert.Equal(3, slider.Value);
        Assert.Equal(3, menu.LastVolume);
        f.MoveTo(2000, 120); // beyond the right end
        Assert.Equal(10, slider.Value);
        // The knob is placed by its anchor, which holds the value as a fraction of the range: 10
        // of 0 to 10 gives 1.
        Assert.Equal(1f, f.World.Find("Canvas/Volume/Knob")!.GetComponent<RectTransform>()!.AnchorMin.X);
        f.Release(2000, 120);
        // x = 100 is the left end and would give 0, so an unchanged 10 shows that the release
        // ended the drag.
        f.MoveTo(100, 120);
        Assert.Equal(10, slider.Value);
    }
}
