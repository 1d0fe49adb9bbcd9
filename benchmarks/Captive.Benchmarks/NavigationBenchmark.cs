/*
 * Measures navigation over one layout in two ways: baked straight from a list of solids, and baked
 * through a World that holds the same boxes as colliders. Layout is the only source of geometry,
 * and BuildScene and BuildWorld convert its pieces. The grid from the last direct bake then
 * answers the path queries: three named routes, then 200 random pairs kept only if they can be
 * solved. The queries share one NavPath, so a result has to be read before the next query.
 */
using System.Diagnostics;
using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;

namespace Captive.Benchmarks;

/// <summary>Bake time, path query time and memory of the navigation mesh on a 120 × 120 m two-level scene.</summary>
internal static class NavigationBenchmark
{
    public static void Run()
    {
        var solids = BuildScene();
        var settings = NavBakeSettings.Default;

        // This untimed bake takes the first-call compilation, which would otherwise fall into the
        // first sample.
        NavGrid.Bake(solids, settings);
        var bakes = new List<double>();
        long allocated = 0;
        NavGrid grid = null!;
        for (int i = 0; i < 7; i++)
        {
            // The counter covers this thread only, so allocations on other threads would not show.
            // The value is overwritten on each pass, and the last bake's is reported.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            grid = NavGrid.Bake(solids, settings);
            sw.Stop();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bakes.Add(sw.Elapsed.TotalMilliseconds);
        }
        bakes.Sort();
        Measure.Report($"navigation: bake 120x120 m, {solids.Count} solids", "median", bakes[bakes.Count / 2], "ms");
        Measure.Report("navigation: walkable spans", "count", grid.SpanCount, "");
        Measure.Report("navigation: baked data", "size", grid.MemoryBytes / 1048576.0, "MiB");
        Measure.Report("navigation: allocated by one bake", "total", allocated / 1048576.0, "MiB");

        // The same scene as colliders in a world: what a scene load pays (collecting the colliders included).
        var world = BuildWorld();
        world.Navigation.Bake();
        var worldBakes = new List<double>();
        for (int i = 0; i < 7; i++)
        {
            world.Navigation.Bake();
            worldBakes.Add(world.Navigation.LastBakeMilliseconds);
        }
        worldBakes.Sort();
        // The stopwatch spans the whole call, while LastBakeMilliseconds is the world's own
        // figure; the gap between the two reports is the work around the bake itself.
        var sceneBake = Stopwatch.StartNew();
        world.Navigation.Bake();
        sceneBake.Stop();
        Measure.Report("navigation: bake from the world's colliders", "median", worldBakes[worldBakes.Count / 2], "ms");
        Measure.Report("navigation: same, with collecting colliders", "once", sceneBake.Elapsed.TotalMilliseconds, "ms");

        var path = new NavPath();
        (Vector3 From, Vector3 To, string Name)[] named =
        {
            (new Vector3(-58, 0, -58), new Vector3(58, 0, 58), "corner to corner"),
            (new Vector3(-58, 0, 58), new Vector3(0, 4, -20), "ground to the deck"),
            (new Vector3(30, 0, -50), new Vector3(45, 0, 45), "through the houses"),
        };
        // The fixed seed gives the same candidates on every run, which keeps the figures of two
        // runs comparable.
        var random = new Random(3);
        var pairs = new List<(Vector3 From, Vector3 To)>();
        while (pairs.Count < 200)
        {
            // x and z fall between -58 and 58, 2 m inside the edge of the ground, and y is either
            // 0 for the ground or 4 for the top of the deck.
            var a = new Vector3(random.NextSingle() * 116 - 58, random.Next(2) * 4, random.NextSingle() * 116 - 58);
            var b = new Vector3(random.NextSingle() * 116 - 58, random.Next(2) * 4, random.NextSingle() * 116 - 58);
            // A pair is also dropped when its path starts half a metre or more from the requested
            // point, as when a start drawn at height 4 beyond the deck is answered with a path on
            // the ground below.
            if (grid.CalculatePath(a, b, path) && Vector3.Distance(a, path.Corners[0]) < 0.5f) pairs.Add((a, b));
        }
        // The game asks for paths every frame for minutes; measure the compiled steady state.
        for (int round = 0; round < 5; round++)
            foreach (var (a, b) in pairs) grid.CalculatePath(a, b, path);

        foreach (var (from, to, name) in named)
        {
            // This untimed query supplies the status, corner count and length, which are copied
            // out before the timed queries reuse the path.
            grid.CalculatePath(from, to, path);
            var status = path.Status;
            int corners = path.Corners.Count;
            float length = path.Length;
            double us = Measure.MedianMicroseconds(21, 10, () => grid.CalculatePath(from, to, path));
            Measure.Report($"navigation: path, {name}", "median", us / 1000.0, "ms");
            Console.WriteLine($"    {status}, {corners} corners, {length:0.0} m");
        }
        var times = new List<double>();
        foreach (var (a, b) in pairs)
        {
            // Each pair is timed once, without repeats, so that the slowest single query stays
            // visible instead of being averaged away.
            var sw = Stopwatch.StartNew();
            grid.CalculatePath(a, b, path);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // With 200 samples, index 100 is the upper of the two middle values.
        Measure.Report("navigation: path, 200 random pairs", "median", times[times.Count / 2], "ms");
        Measure.Report("navigation: path, 200 random pairs", "slowest", times[^1], "ms");
    }

    /// <summary>One box of the scene: centre, size, turn about the vertical, walkable top.</summary>
    internal readonly record struct Piece(Vector3 Center, Vector3 Size, float Yaw, bool Walkable);

    /// <summary>
    /// System.Numerics applies the left matrix first, so a box turns about its own centre and then
    /// moves; the other order would swing it around the world origin. Yaw is kept in degrees and
    /// becomes radians here.
    /// </summary>
    internal static List<NavSolid> BuildScene() =>
        Layout().Select(p => NavSolid.Box(Matrix4x4.CreateRotationY(p.Yaw * MathF.PI / 180) * Matrix4x4.CreateTranslation(p.Center), Vector3.Zero, p.Size, p.Walkable)).ToList();

    /// <summary>The same scene as objects with box colliders, for a bake that starts from the world.</summary>
    private static World BuildWorld()
    {
        var world = new World(new WorldOptions { Content = new ContentLibrary(null), Seed = 1 });
        int n = 0;
        foreach (var p in Layout())
        {
            var o = world.CreateObject("piece" + n++);
            o.Transform.Position = p.Center;
            o.Transform.EulerAngles = new Vector3(0, p.Yaw, 0);
            var box = o.AddComponent<BoxCollider>();
            box.Size = p.Size;
            box.Walkable = p.Walkable;
        }
        return world;
    }

    /// <summary>
    /// Ground of 120 × 120 m; a 50 × 50 m deck 4 m up on pillars with stairs; a block of 36 houses with
    /// doorways and a table each; 300 crates.
    /// </summary>
    private static List<Piece> Layout()
    {
        var s = new List<Piece>();
        // Takes opposite corners and stores centre and size. The top stair, k = 19, runs from (0,
        // 0, -11.5) to (0.3, 3.8, -8.5) and becomes centre (0.15, 1.9, -10) and size (0.3, 3.8,
        // 3), which leaves a last rise of 0.2 m to the deck.
        void Add(Vector3 min, Vector3 max, bool walkable, float yaw = 0) => s.Add(new Piece((min + max) / 2, max - min, yaw, walkable));
        Add(new Vector3(-60, -0.5f, -60), new Vector3(60, 0, 60), true);
        Add(new Vector3(-50, 3.7f, -50), new Vector3(0, 4, 0), true);
        // Pillars stand at -45, -35, … -5 on both axes, 25 in all, and end at 3.7 m, the underside
        // of the deck.
        for (float x = -45; x < 0; x += 10)
            for (float z = -45; z < 0; z += 10)
                Add(new Vector3(x - 0.3f, 0, z - 0.3f), new Vector3(x + 0.3f, 3.7f, z + 0.3f), false);
        // Stairs up to the deck along −x, ending at x = 0: 19 steps of 0.2 m.
        for (int k = 1; k <= 19; k++)
            Add(new Vector3(0, 0, -10 - 1.5f), new Vector3(0.3f * (20 - k), 0.2f * k, -10 + 1.5f), true);
        // Houses: 6 × 6 rooms of 8 m on x 10..58, z 10..58, walls 0.2 m with a 1.2 m doorway in each wall.
        for (int i = 0; i < 6; i++)
            for (int j = 0; j < 6; j++)
            {
                // A room builds only its low-x and low-z walls, each as two 3.4 m pieces around a
                // gap from 3.4 to 4.6 m. The next room's walls close the other sides, so the
                // block's outer sides at x = 58 and z = 58 have none.
                float x0 = 10 + i * 8, z0 = 10 + j * 8;
                Add(new Vector3(x0, 0, z0 - 0.1f), new Vector3(x0 + 3.4f, 2.8f, z0 + 0.1f), false);
                Add(new Vector3(x0 + 4.6f, 0, z0 - 0.1f), new Vector3(x0 + 8, 2.8f, z0 + 0.1f), false);
                Add(new Vector3(x0 - 0.1f, 0, z0), new Vector3(x0 + 0.1f, 2.8f, z0 + 3.4f), false);
                Add(new Vector3(x0 - 0.1f, 0, z0 + 4.6f), new Vector3(x0 + 0.1f, 2.8f, z0 + 8), false);
                // The table is a bare slab with its underside at 0.7 m and its top at 0.78 m; it
                // has no legs.
                Add(new Vector3(x0 + 2, 0.7f, z0 + 5), new Vector3(x0 + 3.5f, 0.78f, z0 + 6), false);
            }
        var random = new Random(7);
        for (int k = 0; k < 300; k++)
        {
            float x = random.NextSingle() * 110 - 55, z = random.NextSingle() * 110 - 55;
            // Crates that would land among the houses are skipped, not redrawn, so 300 is the
            // number of attempts. A skipped one draws no yaw either, so changing this test shifts
            // the random values of the crates after it.
            if (x > 8 && z > 8) continue;
            s.Add(new Piece(new Vector3(x, 0.4f, z), new Vector3(0.8f, 0.8f, 0.8f), random.NextSingle() * 180, false));
        }
        return s;
    }
}
