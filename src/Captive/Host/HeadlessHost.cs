using System.Diagnostics;
using Captive.Engine.Audio;

using Captive.Engine.Core;
using Captive.Engine.Platform;

namespace Captive.Host;

/// <summary>
/// Runs without a window at a fixed frame time of 1/fps and the given seed, so a run replays the same way
/// every time: scenario scripts, the headless benchmark, and plain runs of a scene for a while.
/// </summary>
internal static class HeadlessHost
{
    public static int Run(HostOptions options, DevLog log, string dataDirectory)
    {
        var scenario = GameSession.CreateScenario(options, out int failure);
        if (failure != 0) return failure;
        // No desktop: addresses the game opens are logged and listed, no browser starts.
        var world = GameSession.CreateWorld(options, GameSession.GameContent(), log, dataDirectory, new RecordingAudioBackend(), desktop: null, options.Width, options.Height);
        if (!GameSession.RequestStartScene(world, options)) return CommandLine.UsageExitCode;
        var loop = new HeadlessLoop(world, options.FramesPerSecond);

        if (scenario is not null)
        {
            scenario.Begin(world, options, saveScreenshot: null);
            while (!world.App.QuitRequested && scenario.BeforeFrame(world))
            {
                loop.Frames(1);
                scenario.AfterFrame(world);
            }
            scenario.Finish(world);
            return scenario.ExitCode;
        }

        if (options.BenchSeconds is { } seconds)
        {
            // The first frame loads the scene; it is measured apart, like the window's first frame.
            var load = Stopwatch.StartNew();
            loop.Frames(1);
            double loadMs = load.Elapsed.TotalMilliseconds;
            var stats = new FrameStats();
            int frames = (int)Math.Ceiling(seconds * options.FramesPerSecond);
            for (int i = 0; i < frames && !world.App.QuitRequested; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                loop.Frames(1);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                stats.Add(ms, ms);
            }
            Console.WriteLine(stats.ToJson("headless", world.SceneName, new (string, object)[]
            {
                ("fps", options.FramesPerSecond), ("sceneLoadMs", loadMs), ("navigationBakeMs", world.Navigation.LastBakeMilliseconds), ("objects", world.Objects.Count), ("behaviourErrors", world.ErrorCount),
            }));
            return 0;
        }

        // A plain headless run plays the scene for --after seconds of game time and reports where it got.
        loop.Seconds(Math.Max(options.ScreenshotAfter, loop.FrameTime));
        Console.WriteLine($"{world.SceneName}: {world.Time.FrameCount} frames, {world.Time.Time:0.###} s game time, {world.ErrorCount} behaviour errors");
        return 0;
    }
}
