using System.Diagnostics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Game;
using Captive.Game.State;

namespace Captive.Benchmarks;

/// <summary>
/// The play scenes of the three chapters: what loading one costs (building its objects, the level blocks
/// included, and baking its navigation mesh), first in a fresh process and then warm, and the median
/// simulation time of a frame over a minute of untouched play (the opening, then the captors'
/// rounds) at a fixed 60 frames a second.
/// </summary>
internal static class ChapterBenchmark
{
    private const int Frames = 3600;

    public static void Run()
    {
        foreach (var scene in new[] { "game", "game2", "game3" })
        {
            for (int pass = 0; pass < 2; pass++)
            {
                VariblesGlobal.ResetToInitial();
                VariblesGlobal.GameMode = 1;
                var content = new ContentLibrary(CaptorBenchmark.ContentRoot());
                content.Types.Register(GameAssembly.Assembly);
                // The game's own mixer fills the device's stream on the main thread; here it mixes into nothing.
                var world = new World(new WorldOptions { Content = content, Seed = 7, AudioBackend = new MixBackend() });
                var load = Stopwatch.StartNew();
                world.LoadSceneNow(scene);
                load.Stop();
                string when = pass == 0 ? "first load" : "warm load";
                Measure.Report($"{scene}: {when} with the bake", "once", load.Elapsed.TotalMilliseconds, "ms");
                Measure.Report($"{scene}: of which the bake", "once", world.Navigation.LastBakeMilliseconds, "ms");
                if (pass == 0) continue;

                var loop = new HeadlessLoop(world, 60);
                var times = new double[Frames];
                var sound = new double[Frames];
                for (int i = 0; i < Frames; i++)
                {
                    var sw = Stopwatch.StartNew();
                    loop.Frames(1);
                    times[i] = sw.Elapsed.TotalMilliseconds;
                    sound[i] = world.Audio.LastFrameMilliseconds;
                }
                Array.Sort(times);
                Array.Sort(sound);
                Measure.Report($"{scene}: sound of a frame (playbacks, walls, mixing)", "median", sound[Frames / 2], "ms");
                Measure.Report($"{scene}: sound of a frame (playbacks, walls, mixing)", "p99", sound[Frames * 99 / 100], "ms");
                Measure.Report($"{scene}: simulation of a frame, {Frames / 60} s untouched", "median", times[Frames / 2], "ms");
                Measure.Report($"{scene}: simulation of a frame, {Frames / 60} s untouched", "p99", times[Frames * 99 / 100], "ms");
            }
        }
    }
}

/// <summary>A device without the device: the mixer fills a block of the frame's length each frame.</summary>
internal sealed class MixBackend : Captive.Engine.Audio.IAudioBackend
{
    private readonly Captive.Engine.Audio.AudioMixer _mixer = new();
    private readonly float[] _block = new float[2 * 735];

    public void Play(Captive.Engine.Audio.AudioPlayback playback) => _mixer.Play(playback);

    public void Stop(Captive.Engine.Audio.AudioPlayback playback) => _mixer.Stop(playback);

    public void Update(Captive.Engine.Audio.AudioListenerState listener, IReadOnlyList<Captive.Engine.Audio.AudioPlayback> playing)
    {
        _mixer.SetRoom(listener.Reverb);
        _mixer.Mix(_block);
    }
}
