using Captive.Engine.Core;

namespace Captive;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The full command line (window, screenshot, bench, scripts) is built on this headless path.
        string scene = "boot";
        int frames = 60;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--scene" && i + 1 < args.Length) scene = args[++i];
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
        }
        var loop = HeadlessLoop.Start(scene);
        loop.Frames(frames);
        Console.WriteLine($"{loop.World.SceneName}: {loop.World.Time.FrameCount} frames");
        return 0;
    }
}
