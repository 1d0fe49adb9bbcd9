/*
 * Checks how the UI turns anchors, pivot, position and size into screen pixels, and in which order
 * and colour graphics are listed for drawing. Each test builds objects through UiFixture and reads
 * the result from ScreenRect, ComputeScreenRect or Layout without running a frame. Canvas units
 * are scaled by screen width over 1920, so 1280 by 720 gives 2/3. Coordinates start at the top
 * left with y growing downward.
 */
using System.Numerics;
using Captive.Engine.Mathematics;
using Captive.Engine.UI;

namespace Captive.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Each layout appears at full size and again at a scale of 2/3. In the second row the size 200
    /// becomes 133.33 and the offset -20 becomes -13.33, so x is 1280 - 133.33 - 13.33 = 1133.33.
    /// In the stretched row the anchors span 1920, the size delta makes that 1900, and the pivot at
    /// half puts x at 960 - 950 = 10.
    /// </summary>
    public static TheoryData<int, int, float[], float[]> Placements => new()
    {
        // screen, {anchorMin, anchorMax, pivot, position, size}, expected {x, y, w, h}
        // bottom-right corner, 20 x 10 in from it
        { 1920, 1080, new float[] { 1, 1, 1, 1, 1, 1, -20, -10, 200, 100 }, new float[] { 1700, 970, 200, 100 } },
        { 1280, 720, new float[] { 1, 1, 1, 1, 1, 1, -20, -10, 200, 100 }, new float[] { 1280 - 400 / 3f - 40 / 3f, 720 - 200 / 3f - 20 / 3f, 400 / 3f, 200 / 3f } },
        // centred, pivot in the middle, moved right and down
        { 1920, 1080, new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 100, 50, 300, 60 }, new float[] { 910, 560, 300, 60 } },
        { 1280, 720, new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 150, 75, 300, 60 }, new float[] { 640 + 100 - 100, 360 + 50 - 20, 200, 40 } },
        // stretched over the top strip with 10 units of margin at the sides: size delta -20
        { 1920, 1080, new float[] { 0, 0, 1, 0, .5f, 0, 0, 10, -20, 120 }, new float[] { 10, 10, 1900, 120 } },
        { 1280, 720, new float[] { 0, 0, 1, 0, .5f, 0, 0, 15, -30, 120 }, new float[] { 10, 10, 1260, 80 } },
        // fills the screen
        { 1280, 720, new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0 }, new float[] { 0, 0, 1280, 720 } },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_give_the_screen_rectangle(int width, int height, float[] p, float[] expected)
    {
        var f = new UiFixture(width, height);
        var canvas = f.Canvas();
        // The flat array is five x, y pairs, in the order named above the table.
        var e = f.Element("e", canvas, new(p[0], p[1]), new(p[2], p[3]), new(p[4], p[5]), new(p[6], p[7]), new(p[8], p[9]));
        var r = e.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(expected[0], r.X, 2);
        Assert.Equal(expected[1], r.Y, 2);
        Assert.Equal(expected[2], r.Width, 2);
        Assert.Equal(expected[3], r.Height, 2);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Children_lay_out_in_their_parents_rectangle_at_the_canvas_scale(int width, int height)
    {
        var f = new UiFixture(width, height);
        float s = width / 1920f;
        var canvas = f.Canvas();
        var panel = f.Box("panel", canvas, 100, 200, 400, 300);
        // Anchors and pivot all sit at the bottom-right corner, so the child's right edge is at
        // 100 + 400 - 10 = 490 and its left at 440 units, which is 293.33 pixels at 2/3.
        var child = f.Element("child", panel, Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 40));
        var filler = f.World.CreateObject("filler", child.Transform); // no rectangle: fills the parent

        var r = child.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal((100 + 400 - 10 - 50) * s, r.X, 2);
        Assert.Equal((200 + 300 - 10 - 40) * s, r.Y, 2);
        Assert.Equal(50 * s, r.Width, 2);
        Assert.Equal(r, UiSystem.ComputeScreenRect(filler, out var scale));
        Assert.Equal(s, scale.X, 4);
    }

    [Fact]
    public void Layout_lists_visible_graphics_in_draw_order_with_tints()
    {
        var f = new UiFixture();
        var back = f.Canvas("Back", sortOrder: 0);
        // The canvas with the higher sort order is drawn later, so top comes last although it was
        // created before panel.
        var front = f.Canvas("Front", sortOrder: 5);
        var top = f.Box("top", front, 0, 0, 10, 10);
        var panel = f.Box("panel", back, 0, 0, 500, 500);
        var label = f.Box("label", panel, 0, 0, 100, 20, image: false);
        label.AddComponent(new Text { text = "Hi" });
        var second = f.Box("second", back, 0, 0, 10, 10);
        var hidden = f.Box("hidden", panel, 0, 0, 10, 10);
        hidden.SetActive(false);
        // Fully transparent graphics are left out of the list, just like those of inactive
        // objects.
        f.Box("clear", panel, 0, 0, 10, 10).GetComponent<Image>()!.Color = Color.Clear;
        var button = second.AddComponent<Button>();
        button.Interactable = false;

        var items = f.World.Ui.Layout();

        // Within a canvas a parent comes first, then its children, then its next sibling: label
        // precedes second.
        Assert.Equal(new[] { "panel", "label", "second", "top" }, items.Select(i => i.Element.Name));
        Assert.IsType<Text>(items[1].Graphic);
        // The image is white, so the button's tint comes through as the drawn colour unchanged.
        Assert.Equal(button.DisabledTint, items[2].Color);
        Assert.Equal(1f, items[0].Scale);
    }

    [Fact]
    public void Screen_position_moves_an_element_in_pixels_keeping_its_anchors()
    {
        var f = new UiFixture(1280, 720);
        var canvas = f.Canvas();
        var e = f.Element("pic", canvas, new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(100, 100));
        var rt = e.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(640, 360), rt.ScreenPosition);

        // Assigning pixels converts back to canvas units: 320 pixels at a scale of 2/3 are 480
        // units.
        rt.ScreenPosition -= new Vector2(320, 0);

        Assert.Equal(320, rt.ScreenPosition.X, 3);
        Assert.Equal(-480, rt.AnchoredPosition.X, 3); // canvas units at a scale of 2/3
    }
}
