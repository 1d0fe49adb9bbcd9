using System.Diagnostics;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Platform;
using Captive.Rendering;
using Raylib_cs;

namespace Captive.Host;

/// <summary>
/// The windowed run: the window, the devices, the world at real frame time, and the frame drawn after the
/// world's frame. Also serves --screenshot (play that much game time, write the frame, exit 0) and --bench
/// (play untouched that long with vsync off, print the figures).
/// </summary>
internal static class DesktopHost
{
    public static int Run(HostOptions options, DevLog log, string dataDirectory)
    {
        var scenario = GameSession.CreateScenario(options, out int failure);
        if (failure != 0) return failure;
        bool bench = options.BenchSeconds is not null;
        var prepared = RenderAssets.Prepare(log);
        var (content, compiled) = GameSession.PrecompileStartScene(options);
        using var window = DesktopWindow.Open(options, log, vsync: !bench);
        double windowMs = FrameStats.SinceProcessStartMs();
        var glyphs = GlyphSet.Shared;
        using var assets = RenderAssets.Load(GameSession.ContentRoot(), log, glyphs, prepared);
        double assetsMs = FrameStats.SinceProcessStartMs();
        using var audio = DesktopAudio.Open(log);
        double audioMs = FrameStats.SinceProcessStartMs();
        // Scripted, benchmark and screenshot runs open no browser; addresses are only logged and listed there.
        bool interactive = scenario is null && !bench && options.ScreenshotFile is null;
        var desktop = interactive ? new XdgDesktopOpener(log) : null;
        // A broken scene file fails here, loudly, with the file and field named.
        compiled.GetAwaiter().GetResult();
        // A script counts the sounds it hears, as a headless run records them.
        var backend = scenario is null || audio.Backend is RecordingAudioBackend ? audio.Backend : new Captive.Scenarios.CountingAudioBackend(audio.Backend);
        var world = GameSession.CreateWorld(options, log, dataDirectory, backend, desktop, window.Width, window.Height, content);
        using var view = new WorldView(world, assets) { DebugView = options.DebugView };
        var input = new DesktopInput(log);
        if (!GameSession.RequestStartScene(world, options)) return CommandLine.UsageExitCode;
        scenario?.Begin(world, options);

        var stats = new FrameStats();
        double firstFrameMs = -1;
        var wall = Stopwatch.StartNew();
        double benchStart = 0;
        string? pendingShot = null;
        ScenarioRunners.WindowScreenshot = path => pendingShot = path;
        int exit = 0;
        bool first = true;
        bool shotTaken = false;
        long previousFrame = Stopwatch.GetTimestamp();
        while (!window.ShouldClose && !world.App.QuitRequested)
        {
            // The first frame loads the scene; give it one nominal frame of game time.
            float dt = first ? 1f / 60f : Raylib.GetFrameTime();
            input.Collect();
            window.HandleKeys(input);
            if (input.Pressed(KeyboardKey.F3)) view.DebugView = !view.DebugView;
            if (!bench) window.ApplyPacing(world.App.VSync, world.App.TargetFrameRate);
            // The window may have been resized or switched to fullscreen: the canvas scales from this.
            world.App.SetScreenSize(window.Width, window.Height);
            if (scenario is not null && !scenario.BeforeFrame(world)) break;
            // A benchmark plays untouched: the devices are not read.
            if (scenario is null && !bench) input.Poll(world);

            long simStart = Stopwatch.GetTimestamp();
            world.RunFrame(dt);
            if (scenario is null && !bench) input.ApplyCapture(world);
            double simMs = Stopwatch.GetElapsedTime(simStart).TotalMilliseconds;

            Raylib.BeginDrawing();
            view.Draw();
            bool shotNow = options.ScreenshotFile is not null && world.Time.Time >= options.ScreenshotAfter;
            if (shotNow) Screenshot.Write(options.ScreenshotFile!);
            if (pendingShot is not null)
            {
                Screenshot.Write(pendingShot);
                pendingShot = null;
            }
            Raylib.EndDrawing();
            scenario?.AfterFrame(world);

            if (first)
            {
                first = false;
                firstFrameMs = FrameStats.SinceProcessStartMs();
                benchStart = wall.Elapsed.TotalSeconds;
                log.Info($"first frame drawn {firstFrameMs:0} ms after start (window {windowMs:0}, assets {assetsMs:0}, audio {audioMs:0}); scene '{world.SceneName}', {view.Renderer.Batch?.ItemCount ?? 0} static objects in {view.Renderer.Batch?.Meshes.Count ?? 0} meshes");
            }
            else if (bench)
            {
                // Frame to frame, like the bare loop: a software renderer finishes a frame while the next begins.
                stats.Add(Stopwatch.GetElapsedTime(previousFrame).TotalMilliseconds, simMs);
            }
            previousFrame = Stopwatch.GetTimestamp();
            if (shotNow)
            {
                shotTaken = true;
                Console.WriteLine($"screenshot {Path.GetFullPath(options.ScreenshotFile!)} after {world.Time.Time:0.###} s game time");
                break;
            }
            if (bench && wall.Elapsed.TotalSeconds - benchStart >= options.BenchSeconds) break;
        }
        ScenarioRunners.WindowScreenshot = null;
        if (scenario is not null)
        {
            scenario.Finish(world);
            exit = scenario.ExitCode;
        }
        if (options.ScreenshotFile is not null && !shotTaken && scenario is null)
        {
            Console.Error.WriteLine($"captive: the run ended after {world.Time.Time:0.###} s of game time, before the screenshot at {options.ScreenshotAfter} s");
            exit = 1;
        }
        if (bench)
        {
            Console.WriteLine(stats.ToJson("window", world.SceneName, new (string, object)[]
            {
                ("msaa", window.Msaa), ("renderer", window.Renderer), ("width", window.Width), ("height", window.Height),
                ("drawCalls", view.Renderer.DrawCalls), ("staticObjects", view.Renderer.Batch?.ItemCount ?? 0),
                ("firstFrameMs", firstFrameMs), ("behaviourErrors", world.ErrorCount),
            }));
        }
        return exit;
    }
}
