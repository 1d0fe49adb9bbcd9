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
                var world = new World(new WorldOptions { Content = content, Seed = 7 });
                var load = Stopwatch.StartNew();
                world.LoadSceneNow(scene);
                load.Stop();
                string when = pass == 0 ? "first load" : "warm load";
                Measure.Report($"{scene}: {when} with the bake", "once", load.Elapsed.TotalMilliseconds, "ms");
                Measure.Report($"{scene}: of which the bake", "once", world.Navigation.LastBakeMilliseconds, "ms");
                if (pass == 0) continue;

                var loop = new HeadlessLoop(world, 60);
                var times = new double[Frames];
                for (int i = 0; i < Frames; i++)
                {
                    var sw = Stopwatch.StartNew();
                    loop.Frames(1);
                    times[i] = sw.Elapsed.TotalMilliseconds;
                }
                Array.Sort(times);
                Measure.Report($"{scene}: simulation of a frame, {Frames / 60} s untouched", "median", times[Frames / 2], "ms");
                Measure.Report($"{scene}: simulation of a frame, {Frames / 60} s untouched", "p99", times[Frames * 99 / 100], "ms");
            }
        }
    }
}
