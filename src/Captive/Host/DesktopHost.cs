using System.Diagnostics;
using System.Runtime.InteropServices;
using Captive.Engine.Audio;
using Captive.Engine.Platform;
using Captive.Engine.Storage;
using Captive.Game.State;
using Captive.Rendering;
using Captive.Scenarios;
using Raylib_cs;

namespace Captive.Host;

/// <summary>
/// The windowed run: the window, the devices, the world at real frame time, and the frame drawn after the
/// world's frame. What the run does around the frames is its driver's: play, --screenshot, --bench (vsync
/// off, devices not read) or --script.
/// </summary>
internal static class DesktopHost
{
    public static int Run(HostOptions options, DevLog log, string dataDirectory)
    {
        if (!GameSession.ScriptIsThere(options)) return CommandLine.UsageExitCode;
        // Ended by the session (logout, a process manager): finish the frame and end as if the window were closed,
        // so what is kept at the end (the window's placement) is kept. Taken from the start, so a signal while the
        // window opens is not lost either; a second one, should the run not end, ends the process at once.
        int terminations = 0;
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = Interlocked.Increment(ref terminations) == 1;
        });
        var kind = RunKinds.Of(options);
        var (content, compiled) = GameSession.PrecompileStartScene(options);
        var prepared = RenderAssets.Prepare(content.Root);
        // A broken scene file stops the run here, before the window opens, with the file and field named.
        if (!GameSession.AwaitStartScene(compiled)) return CommandLine.UsageExitCode;
        // A play run opens the window as the player left it, unless the command line names a size.
        var saved = kind.KeepsWindowPlacement() && !options.WindowGiven
            ? WindowPlacement.Load(new SaveStore(dataDirectory, log) { Platform = UnixStoragePlatform.Create() }, SaveLoadG.Root) : null;
        using var window = DesktopWindow.Open(options, log, vsync: kind.PacesFrames());
        if (saved is not null) window.Restore(saved, log);
        double windowMs = FrameStats.SinceProcessStartMs();
        var glyphs = GlyphSet.Shared;
        using var assets = RenderAssets.Load(content.Root!, log, glyphs, prepared);
        double assetsMs = FrameStats.SinceProcessStartMs();
        using var audio = DesktopAudio.Open(log);
        double audioMs = FrameStats.SinceProcessStartMs();
        // Scripted, benchmark and screenshot runs open no browser; addresses are only logged and listed there.
        var desktop = kind.OpensDesktop() ? DesktopOpener.ForThisSystem(log) : null;
        // A script counts the sounds it hears, as a headless run records them.
        var backend = !kind.IsScripted() || audio.Backend is RecordingAudioBackend ? audio.Backend : new CountingAudioBackend(audio.Backend);
        var world = GameSession.CreateWorld(options, content, log, dataDirectory, backend, desktop, window.Width, window.Height);
        using var view = new WorldView(world, assets) { DebugView = options.DebugView };
        var input = new DesktopInput(log);
        var frameRate = new FrameRateOverlay();
        if (!GameSession.RequestStartScene(world, options, alreadyChecked: true)) return CommandLine.UsageExitCode;

        double firstFrameMs = -1;
        IEnumerable<(string, object)> Figures(Engine.Core.World w, double loadMs) => new (string, object)[]
        {
            // The first frame loads the scene, bakes its navigation, builds the static batch and draws.
            ("sceneLoadMs", loadMs), ("navigationBakeMs", w.Navigation.LastBakeMilliseconds),
            ("msaa", window.Msaa), ("renderer", window.Renderer), ("width", window.Width), ("height", window.Height),
            ("drawCalls", view.Renderer.DrawCalls), ("staticObjects", view.Renderer.Batch?.ItemCount ?? 0),
            ("batchBuilds", view.BatchBuilds), ("firstFrameMs", firstFrameMs), ("behaviourErrors", w.ErrorCount),
        };
        IRunDriver driver = kind switch
        {
            RunKind.Script => new ScriptDriver(options.ScriptFile!, world, options.DumpStateFile, Screenshot.Write),
            RunKind.ScriptBench => BenchDriver.AlongScript(new ScriptDriver(options.ScriptFile!, world, options.DumpStateFile, Screenshot.Write),
                "window", options.BenchSeconds!.Value, Figures).WithFrameLog(options.FrameLogFile, () => view.BatchBuilds, () => assets.Fonts.Reloads, () => view.LastPhases),
            RunKind.Bench => BenchDriver.ForWallTime("window", options.BenchSeconds!.Value, Figures).WithFrameLog(options.FrameLogFile, () => view.BatchBuilds, () => assets.Fonts.Reloads, () => view.LastPhases),
            RunKind.Screenshot => new ScreenshotDriver(options.ScreenshotFile!, options.ScreenshotAfter, Screenshot.Write),
            _ => PlayDriver.UntilClosed(),
        };

        // Only a benchmark reads the processor clocks: play pays nothing for them (off Linux they are not cheap).
        bool measures = kind is RunKind.Bench or RunKind.ScriptBench;
        view.MeasuresPhases = measures;
        double ThreadMs() => measures ? CpuClock.ThreadMs() : 0;
        double ProcessMs() => measures ? CpuClock.ProcessMs() : 0;
        long previousFrame = Stopwatch.GetTimestamp();
        double previousThreadMs = ThreadMs(), previousProcessMs = ProcessMs(), swapMs = 0, swapCpuMs = 0;
        for (int frame = 0; !window.ShouldClose && !world.App.QuitRequested && Volatile.Read(ref terminations) == 0; frame++)
        {
            // The first frame loads the scene; give it one nominal frame of game time.
            float dt = frame == 0 ? 1f / 60f : Raylib.GetFrameTime();
            input.Collect();
            window.HandleKeys(input);
            if (input.Pressed(KeyboardKey.F3)) view.DebugView = !view.DebugView;
            if (input.Pressed(KeyboardKey.F2)) frameRate.Visible = !frameRate.Visible;
            if (frame > 0) frameRate.Add(Raylib.GetFrameTime());
            if (kind.PacesFrames()) window.ApplyPacing(world.App.VSync, world.App.TargetFrameRate);
            // The window may have been resized or switched to fullscreen: the canvas scales from this.
            world.App.SetScreenSize(window.Width, window.Height);
            if (kind.ReadsDevices()) input.Poll(world);
            driver.BeforeFrame(world);
            if (driver.ShouldStop) break;

            long simStart = Stopwatch.GetTimestamp();
            double simCpuStart = ThreadMs();
            world.RunFrame(dt);
            if (kind.ReadsDevices()) input.ApplyCapture(world);
            double audioCpuStart = ThreadMs();
            audio.Follow(world);
            double simMs = Stopwatch.GetElapsedTime(simStart).TotalMilliseconds;

            long drawStart = Stopwatch.GetTimestamp();
            double drawCpuStart = ThreadMs();
            Raylib.BeginDrawing();
            view.Draw();
            frameRate.Draw();
            // Frame to frame, like the bare loop: a software renderer finishes a frame while the next begins.
            long now = Stopwatch.GetTimestamp();
            double threadMs = ThreadMs(), processMs = ProcessMs();
            var phases = new FramePhases(threadMs - previousThreadMs, audioCpuStart - simCpuStart, drawCpuStart - audioCpuStart, threadMs - drawCpuStart,
                swapMs, swapCpuMs, processMs - previousProcessMs);
            driver.AfterDrawing(world, new FrameTimes(frame, Stopwatch.GetElapsedTime(previousFrame, now).TotalMilliseconds, simMs,
                Stopwatch.GetElapsedTime(drawStart, now).TotalMilliseconds, phases));
            // The next frame is counted from here: what the driver itself did with this one (a benchmark's log) is no frame's.
            previousFrame = Stopwatch.GetTimestamp();
            previousThreadMs = ThreadMs();
            previousProcessMs = ProcessMs();
            long swapStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            swapMs = Stopwatch.GetElapsedTime(swapStart).TotalMilliseconds;
            swapCpuMs = ThreadMs() - previousThreadMs;

            if (frame == 0)
            {
                firstFrameMs = FrameStats.SinceProcessStartMs();
                log.Info($"first frame drawn {firstFrameMs:0} ms after start (window {windowMs:0}, assets {assetsMs:0}, audio {audioMs:0}); scene '{world.SceneName}', {view.Renderer.Batch?.ItemCount ?? 0} static objects in {view.Renderer.Batch?.Meshes.Count ?? 0} meshes");
            }
            if (driver.ShouldStop) break;
        }
        if (kind.KeepsWindowPlacement()) window.Placement().Save(world.Storage, SaveLoadG.Root);
        // A full-window ad still up goes with the window, as the platform would tear its screen down.
        world.Ads.DestroyScreens();
        if (driver is ScriptDriver script && Volatile.Read(ref terminations) > 0) script.EndedBy = "the run was ended (SIGTERM)";
        return driver.Finish(world);
    }
}
