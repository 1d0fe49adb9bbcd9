using System.Diagnostics;
using System.Globalization;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Platform;
using Captive.Engine.Storage;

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
        var recorder = new RecordingAudioBackend();
        var mix = options.RecordSoundFile is null ? null : new MixRecordingBackend(recorder);
        IAudioBackend audio = mix is null ? recorder : new Captive.Scenarios.CountingAudioBackend(mix);
        var world = GameSession.CreateWorld(options, GameSession.GameContent(), log, dataDirectory, audio, desktop: null, options.Width, options.Height);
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
        int code = driver.Finish(world);
        if (mix is not null) WriteRecording(mix, recorder, options.RecordSoundFile!, log);
        return code;
    }

    /// <summary>The mixed run as WAV, and beside it each second's loudness, peak and the sounds that started in it.</summary>
    private static void WriteRecording(MixRecordingBackend mix, RecordingAudioBackend recorder, string file, DevLog log)
    {
        try
        {
            var files = UnixStoragePlatform.Create();
            OutputFile.Replace(file, mix.EncodeWav(), files);
            var samples = mix.Recording;
            var sb = new System.Text.StringBuilder();
            sb.AppendLine("second | LUFS | peak dBFS | started");
            int perSecond = SoundSynthesizer.SampleRate;
            var mono = new float[perSecond];
            for (int sec = 0; (sec + 1) * perSecond * 2 <= samples.Count; sec++)
            {
                float peak = 0;
                for (int i = 0; i < perSecond; i++)
                {
                    float l = samples[2 * (sec * perSecond + i)], r = samples[2 * (sec * perSecond + i) + 1];
                    mono[i] = (l + r) * 0.5f;
                    peak = Math.Max(peak, Math.Max(Math.Abs(l), Math.Abs(r)));
                }
                var started = recorder.Plays.Where(p => p.Time >= sec && p.Time < sec + 1).GroupBy(p => p.ResourcePath ?? p.ClipName)
                    .Select(g => g.Count() == 1 ? g.Key : $"{g.Key} x{g.Count()}");
                sb.AppendLine(System.FormattableString.Invariant($"{sec} | {Loudness.Integrated(mono):0.0} | {Loudness.Decibels(peak):0.0} | {string.Join(", ", started)}"));
            }
            OutputFile.Replace(file + ".txt", new System.Text.UTF8Encoding(false).GetBytes(sb.ToString()), files);
            log.Info(System.FormattableString.Invariant($"sound: {mix.Seconds:0.0} s mixed into {file}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"could not write the sound recording {file}: {e.Message}");
        }
    }

    /// <summary>
    /// The options that make the run what it is, for a recording's header. The script by its file name only,
    /// so recordings made in two checkouts of the repository compare equal.
    /// </summary>
    private static string RecordedRun(HostOptions o)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("--headless --scene ").Append(o.Scene);
        if (o.Mode is { } mode) sb.Append(" --mode ").Append(mode.ToString(CultureInfo.InvariantCulture));
        sb.Append(" --seed ").Append(o.Seed.ToString(CultureInfo.InvariantCulture));
        sb.Append(" --fps ").Append(o.FramesPerSecond.ToString(CultureInfo.InvariantCulture));
        if (o.Language is { } language) sb.Append(" --language ").Append(language);
        sb.Append(" --script ").Append(Path.GetFileName(o.ScriptFile));
        return sb.ToString();
    }

    private static IRunDriver Driver(HostOptions options, World world)
    {
        switch (RunKinds.Of(options))
        {
            case RunKind.Script:
                return new ScriptDriver(options.ScriptFile!, world, options.DumpStateFile, writeFrame: null,
                    options.RecordFile is { } record ? (record, RecordedRun(options)) : null);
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
                return PlayDriver.ForGameTime(options.ScreenshotAfter);
        }
    }
}
