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
        if (!GameSession.ScriptIsThere(options)) return CommandLine.UsageExitCode;
        // No desktop: addresses the game opens are logged and listed, no browser starts.
        var world = GameSession.CreateWorld(options, GameSession.GameContent(), log, dataDirectory, new RecordingAudioBackend(), desktop: null, options.Width, options.Height);
        if (!GameSession.RequestStartScene(world, options)) return CommandLine.UsageExitCode;
        var loop = new HeadlessLoop(world, options.FramesPerSecond);
        var driver = Driver(options, world);

        for (int frame = 0; !world.App.QuitRequested; frame++)
        {
            driver.BeforeFrame(world);
            if (driver.ShouldStop) break;
            long start = Stopwatch.GetTimestamp();
            loop.Frames(1);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            driver.AfterDrawing(world, new FrameTimes(frame, ms, ms));
            if (driver.ShouldStop) break;
        }
        return driver.Finish(world);
    }

    private static IRunDriver Driver(HostOptions options, World world)
    {
        switch (RunKinds.Of(options))
        {
            case RunKind.Script:
                return new ScriptDriver(options.ScriptFile!, world, options.DumpStateFile, writeFrame: null);
            case RunKind.ScriptBench:
                return BenchDriver.AlongScript(new ScriptDriver(options.ScriptFile!, world, options.DumpStateFile, writeFrame: null), "headless",
                    double.MaxValue, (w, loadMs) => new (string, object)[] { ("fps", options.FramesPerSecond), ("sceneLoadMs", loadMs), ("behaviourErrors", w.ErrorCount) })
                    .WithFrameLog(options.FrameLogFile);
            case RunKind.Bench:
                return BenchDriver.ForGameTime("headless", options.BenchSeconds!.Value, options.FramesPerSecond, (w, loadMs) => new (string, object)[]
                {
                    ("fps", options.FramesPerSecond), ("sceneLoadMs", loadMs), ("navigationBakeMs", w.Navigation.LastBakeMilliseconds),
                    ("objects", w.Objects.Count), ("behaviourErrors", w.ErrorCount),
                }).WithFrameLog(options.FrameLogFile);
            default:
                // A plain headless run plays the scene for --after seconds of game time and reports where it got.
                return PlayDriver.ForGameTime(options.ScreenshotAfter, options.FramesPerSecond);
        }
    }
}
