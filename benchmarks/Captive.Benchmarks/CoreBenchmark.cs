/*
 * Times the object model on generated content: a scene and a prefab are written as JSON text,
 * registered in a content library, then loaded, stepped and instantiated through a World. One
 * world serves the cold load, the frame timing and the prefab timing in turn, while the repeated
 * loads each get their own library and world. BenchSpinner is the per-frame load; the generated
 * text names it as a component type, so its assembly must be registered before a scene loads.
 */
using System.Diagnostics;
using System.Text;
using Captive.Engine.Content;
using Captive.Engine.Core;

namespace Captive.Benchmarks;

/// <summary>A behaviour that does a little work every frame, like most of the game's.</summary>
public sealed class BenchSpinner : Behaviour
{
#pragma warning disable CA1051 // bound from the scene text, as the game's behaviour fields are
    public float speed = 30f;
#pragma warning restore CA1051
    private float _angle;

    protected override void Update()
    {
        // The angle is kept here and grows without wrapping; the rotation is rebuilt from it each
        // frame, not accumulated.
        _angle += speed * Time.DeltaTime;
        Transform.LocalRotation = Captive.Engine.Mathematics.Rotation.Euler(0, _angle, 0);
    }
}

/// <summary>Frame cost, scene load and prefab instantiate of the object model.</summary>
internal static class CoreBenchmark
{
    public static void Run()
    {
        var content = new ContentLibrary(null);
        content.Types.Register(typeof(CoreBenchmark).Assembly);
        content.AddScene("bench", BuildScene(2000, 500));
        content.AddResource("bench/twenty", BuildPrefab(20));

        // Load time: compile from the file text and build, measured cold (first load) and warm.
        var sw = Stopwatch.StartNew();
        // Building the world falls inside the cold timing, whereas the repeated loads below start
        // their clock after it.
        var world = new World(new WorldOptions { Content = content, Seed = 1 });
        world.LoadSceneNow("bench");
        sw.Stop();
        Measure.Report("core: load 2000-object scene (cold)", "once", sw.Elapsed.TotalMilliseconds, "ms");

        var loads = new List<double>();
        for (int i = 0; i < 9; i++)
        {
            // A new library for each pass means no compiled scene is carried over from the pass
            // before; building the text stays outside the clock.
            var fresh = new ContentLibrary(null);
            fresh.Types.Register(typeof(CoreBenchmark).Assembly);
            fresh.AddScene("bench", BuildScene(2000, 500));
            var w = new World(new WorldOptions { Content = fresh, Seed = 1 });
            var t = Stopwatch.StartNew();
            w.LoadSceneNow("bench");
            t.Stop();
            loads.Add(t.Elapsed.TotalMilliseconds);
        }
        loads.Sort();
        // Nine sorted samples, so index 4 is the middle one.
        Measure.Report("core: load 2000-object scene from text", "median", loads[loads.Count / 2], "ms");

        // Frame cost with 500 updating behaviours.
        Measure.WarmUp(() => world.RunFrame(1f / 60f));
        // 31 samples of 60 frames each; the result is microseconds per frame, divided by 1000
        // below for milliseconds.
        double frameUs = Measure.MedianMicroseconds(31, 60, () => world.RunFrame(1f / 60f));
        Measure.Report("core: frame, 2000 objects / 500 updating", "median", frameUs / 1000.0, "ms");

        var prefab = world.Resources.Load("bench/twenty")!;
        Measure.WarmUp(() => world.DestroyImmediate(world.Instantiate(prefab)));
        // Each repeat destroys what it created, so instances do not pile up and slow later
        // samples.
        double instUs = Measure.MedianMicroseconds(31, 200, () => world.DestroyImmediate(world.Instantiate(prefab)));
        Measure.Report("core: instantiate+destroy 20-object prefab", "median", instUs, "µs");
        Measure.Report("core: managed memory after run", "now", GC.GetTotalMemory(false) / 1048576.0, "MiB");
    }

    private static string BuildScene(int objects, int behaviours)
    {
        var sb = new StringBuilder("{\"objects\":[");
        for (int i = 0; i < objects; i++)
        {
            if (i > 0) sb.Append(',');
            // Lays objects out in rows of 50: number 123 stands at x 23, z 2.
            sb.Append("{\"name\":\"obj").Append(i).Append("\",\"position\":[").Append(i % 50).Append(",0,").Append(i / 50).Append(']');
            // Only the first objects get a spinner, with speeds cycling from 10 to 16.
            if (i < behaviours) sb.Append(",\"components\":[{\"type\":\"BenchSpinner\",\"speed\":").Append(10 + i % 7).Append("}]");
            sb.Append('}');
        }
        return sb.Append("]}").ToString();
    }

    private static string BuildPrefab(int objects)
    {
        var sb = new StringBuilder("{\"name\":\"root\",\"components\":[{\"type\":\"BenchSpinner\"}],\"children\":[");
        // Starts at 1 because the root counts as an object: 20 gives the root and 19 children.
        for (int i = 1; i < objects; i++)
        {
            if (i > 1) sb.Append(',');
            sb.Append("{\"name\":\"part").Append(i).Append("\",\"position\":[0,").Append(i).Append(",0]}");
        }
        return sb.Append("]}").ToString();
    }
}
