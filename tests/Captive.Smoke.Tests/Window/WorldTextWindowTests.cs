namespace Captive.Smoke.Tests.Window;

/// <summary>
/// Texts standing in the world are part of it: drawn by the real executable in its window, the fixture scene
/// "worldtexts" shows its one cyan text, and none of the magenta ones, which stand behind a board without a
/// collider, behind a solid wall, turned away from the eye, and under a panel of the canvas.
/// </summary>
[Collection(VirtualDisplay.Collection)]
public sealed class WorldTextWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "captive-texts-" + Guid.NewGuid().ToString("N"));

    public WorldTextWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Texts_in_the_world_are_hidden_by_what_stands_in_front_read_only_from_their_front_and_drawn_under_the_canvas()
    {
        string png = Path.Combine(_dir, "texts.png");
        string alsa = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        using var display = VirtualDisplay.Open();
        var (exit, output) = WindowSmokeTests.RunCaptive(display.Display, alsa, "--scene", "worldtexts", "--screenshot", png, "--after", "0.3",
            "--windowed", $"{Width}x{Height}", "--data-dir", _dir);
        Assert.True(exit == 0, $"captive exited {exit}:\n{output}");
        var picture = PngReader.Read(png);

        int cyan = 0, magenta = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var (r, g, b) = picture[x, y];
                if (r < 90 && g > 160 && b > 160) cyan++;
                if (r > 160 && g < 90 && b > 160) magenta++;
            }
        }
        // The text in plain view is drawn, so the others are missing for the right reasons.
        Assert.True(cyan > 500, $"the text in plain view is not drawn: {cyan} cyan pixels");
        Assert.True(magenta == 0, $"{magenta} pixels of a text that should be hidden show");
    }
}
