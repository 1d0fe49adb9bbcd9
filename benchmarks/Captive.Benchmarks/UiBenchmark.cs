/*
 * Builds one canvas in a world and times three things on it: the layout pass alone, a single hit
 * test, and a whole frame during a drag. Element creates the panels, their cells and the touch
 * field in the same way. The pointer is pressed only after the hit test has been measured, and it
 * stays down for the frames that follow.
 */
using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.UI;

namespace Captive.Benchmarks;

/// <summary>Cost of the UI layout pass, a hit test and the pointer step for a play screen's worth of UI.</summary>
internal static class UiBenchmark
{
    public static void Run()
    {
        var world = new World(new WorldOptions { Content = new ContentLibrary(null), ScreenWidth = 1280, ScreenHeight = 720 });
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        // 30 panels of 10 elements (image + label each): about 600 graphics, more than any screen of the game has.
        for (int p = 0; p < 30; p++)
        {
            // Panels stand six to a row: panel 7 is placed at (300, 200).
            var panel = Element(world, canvas, $"Panel{p}", new Vector2(p % 6 * 300, p / 6 * 200), new Vector2(280, 180));
            for (int i = 0; i < 10; i++)
            {
                // Cells stand five to a row: cell 7 is placed at (110, 90) in its panel.
                var e = Element(world, panel, $"E{p}_{i}", new Vector2(i % 5 * 55, i / 5 * 90), new Vector2(50, 80));
                var label = world.CreateObject("Label", e.Transform);
                label.AddComponent(new Text { text = "label", RaycastTarget = false });
                if (i == 0) e.AddComponent<Button>();
            }
        }
        var field = Element(world, canvas, "TouchField", new Vector2(960, 0), new Vector2(960, 1080));
        field.AddComponent<TouchField>();

        // Untimed passes take the first-call costs before the samples start.
        for (int i = 0; i < 100; i++) world.Ui.Layout();
        double layoutUs = Measure.MedianMicroseconds(31, 200, () => world.Ui.Layout());
        Measure.Report("ui: layout of 600 graphics", "median", layoutUs, "µs");

        double hitUs = Measure.MedianMicroseconds(31, 200, () => world.Ui.HitTest(new Vector2(100, 100)));
        Measure.Report("ui: hit test", "median", hitUs, "µs");

        world.Input.SetPointerPosition(new Vector2(1100, 400));
        world.Input.SetPointerPressed(true);
        int n = 0;
        double frameUs = Measure.MedianMicroseconds(31, 120, () =>
        {
            // The pointer runs from x = 1100 to 1149 and jumps back, so each frame sees a new
            // position and the drag never rests.
            world.Input.SetPointerPosition(new Vector2(1100 + n++ % 50, 400));
            world.RunFrame(1f / 60f);
        });
        Measure.Report("ui: frame with a drag on the touch field", "median", frameUs, "µs");
    }

    private static GameObject Element(World world, GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent.Transform);
        // Anchors and pivot share the zero corner, so callers can give position and size as plain
        // numbers relative to the parent.
        o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = position, SizeDelta = size });
        o.AddComponent(new Image());
        return o;
    }
}
