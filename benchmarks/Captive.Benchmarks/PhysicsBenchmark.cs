/*
 * Times physics queries, character movement and whole frames in a generated grid of rooms made of
 * static boxes. The first ray cast is timed by itself because it builds the tree, so no query may
 * come before it. The query figures are taken before the player and the falling crates are added.
 * World, random generator and ray index are carried from step to step, so adding or removing a
 * step changes the input of later ones. A second world built from the same seed then repeats the
 * first query with warm code.
 */
using System.Diagnostics;
using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Physics;

namespace Captive.Benchmarks;

/// <summary>Queries, controller moves and the physics step in a house-sized scene of 3,000 boxes.</summary>
internal static class PhysicsBenchmark
{
    /// <summary>
    /// Side of the square floor in metres. It is a multiple of the 5 m wall spacing, so the last
    /// wall line falls exactly on the edge.
    /// </summary>
    private const int Size = 40;

    public static void Run()
    {
        var world = new World(new WorldOptions { Content = new ContentLibrary(null), Seed = 1 });
        var rng = new Random(7);
        int boxes = BuildScene(world, rng);
        Measure.Report("physics: box colliders in the scene", "count", boxes, "");

        var sw = Stopwatch.StartNew();
        world.Physics.Raycast(new Vector3(0.5f, 1.5f, 0.5f), Vector3.UnitX, out _);
        sw.Stop();
        Measure.Report("physics: build the tree (first query)", "once", sw.Elapsed.TotalMilliseconds, "ms");

        var rays = new (Vector3 Origin, Vector3 Dir)[1024];
        for (int i = 0; i < rays.Length; i++)
        {
            var o = new Vector3((float)rng.NextDouble() * Size, 0.5f + (float)rng.NextDouble() * 1.5f, (float)rng.NextDouble() * Size);
            // Before normalising, x and z span -1 to 1 but y only -0.4 to 0.2, so most rays run
            // rather flat and lean downwards.
            var d = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 0.6f - 0.4f, (float)rng.NextDouble() * 2 - 1);
            rays[i] = (o, Vector3.Normalize(d));
        }
        int next = 0;
        int hits = 0;
        // Figures are for steady play: let the JIT finish optimising the query paths first.
        for (int i = 0; i < 20000; i++)
        {
            // The mask wraps the index because the array length is a power of two: 1024 & 1023 is
            // 0. Another length needs another mask here and in the timed bodies.
            var (o, d) = rays[i & 1023];
            world.Physics.Raycast(o, d, out _, 50f);
            world.Physics.SphereCast(o, 0.3f, d, out _, 10f);
            world.Physics.OverlapSphere(o, 1.5f);
        }
        double rayUs = Measure.MedianMicroseconds(51, 1000, () =>
        {
            // The index runs on through the four query measurements: after 51 × 1000 casts, the
            // next one starts at ray 824.
            var (o, d) = rays[next++ & 1023];
            if (world.Physics.Raycast(o, d, out _, 50f)) hits++;
        });
        Measure.Report("physics: ray cast (50 m, 3000 boxes)", "median", rayUs, "µs");
        double farUs = Measure.MedianMicroseconds(51, 1000, () =>
        {
            var (o, d) = rays[next++ & 1023];
            world.Physics.Raycast(o, d, out _);
        });
        Measure.Report("physics: ray cast (no length limit)", "median", farUs, "µs");
        double sphereUs = Measure.MedianMicroseconds(51, 500, () =>
        {
            var (o, d) = rays[next++ & 1023];
            world.Physics.SphereCast(o, 0.3f, d, out _, 10f);
        });
        Measure.Report("physics: sphere cast (r 0.3, 10 m)", "median", sphereUs, "µs");
        double overlapUs = Measure.MedianMicroseconds(51, 500, () =>
        {
            var (o, _) = rays[next++ & 1023];
            world.Physics.OverlapSphere(o, 1.5f);
        });
        Measure.Report("physics: overlap sphere (r 1.5)", "median", overlapUs, "µs");

        // A player walking about at 4 m/s, pressed to the ground, turning now and then.
        var player = world.CreateObject("Player");
        player.Transform.Position = new Vector3(2.5f, 1.2f, 2.5f);
        var cc = player.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        float heading = 0.7f;
        int moves = 0;
        void Step()
        {
            // Every 90th move turns the player by up to 1.5 radians either way.
            if (++moves % 90 == 0) heading += (float)rng.NextDouble() * 3f - 1.5f;
            var p = cc.Transform.Position;
            // Each step that starts in the outer 1 m strip reverses the heading; one that starts
            // within 0.5 m of the edge also puts the player back at the centre, (20, 1.2, 20), so
            // the walk cannot drift off the floor.
            if (p.X < 1 || p.X > Size - 1 || p.Z < 1 || p.Z > Size - 1)
            {
                heading += MathF.PI;
                if (p.X < 0.5f || p.X > Size - 0.5f || p.Z < 0.5f || p.Z > Size - 0.5f) cc.Transform.Position = new Vector3(Size / 2f, 1.2f, Size / 2f);
            }
            var dir = new Vector3(MathF.Cos(heading), 0, MathF.Sin(heading));
            // One call covers 0.02 s at 4 m/s, which is 0.08 m forward, and the extra 0.2 m
            // downwards presses the controller to the floor.
            cc.Move(dir * (4f * 0.02f) + new Vector3(0, -0.2f, 0));
        }
        for (int i = 0; i < 20000; i++) Step();
        double moveUs = Measure.MedianMicroseconds(51, 200, Step);
        Measure.Report("physics: controller Move (walking)", "median", moveUs, "µs");

        // A few dozen bodies lying and falling about, plus the walking player, through whole frames.
        for (int i = 0; i < 30; i++)
        {
            var o = world.CreateObject("Crate" + i);
            // Spreads the crates 6 m apart in rows of six at heights of 2 to 4 m: crate 29 starts
            // at (33, 4, 27).
            o.Transform.Position = new Vector3(3 + i % 6 * 6, 2 + i % 3, 3 + i / 6 * 6);
            o.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            o.AddComponent<Rigidbody>();
        }
        // Ten seconds of game time run untimed, so the measured frames do not include the start of
        // the crates' fall.
        for (int i = 0; i < 600; i++) { Step(); world.RunFrame(1f / 60f); }
        double frameUs = Measure.MedianMicroseconds(31, 60, () => { Step(); world.RunFrame(1f / 60f); });
        Measure.Report("physics: frame with 30 bodies and a player", "median", frameUs, "µs");

        // The same scene again, now that the code is warm: what a scene load costs physics.
        var again = new World(new WorldOptions { Content = new ContentLibrary(null), Seed = 1 });
        // BuildScene was the first user of the earlier generator, so a fresh one with the same
        // seed places the same boxes.
        BuildScene(again, new Random(7));
        sw.Restart();
        again.Physics.Raycast(new Vector3(0.5f, 1.5f, 0.5f), Vector3.UnitX, out _);
        sw.Stop();
        Measure.Report("physics: build the tree again (warm)", "once", sw.Elapsed.TotalMilliseconds, "ms");
        // Gives the hit counter a use after the measurements, so the ray cast results are not dead
        // values.
        GC.KeepAlive(hits);
    }

    /// <summary>A floor of 1 m tiles, walls along a 5 m room grid with doorways, and crates.</summary>
    private static int BuildScene(World world, Random rng)
    {
        int count = 0;
        void Box(Vector3 centre, Vector3 size, float yaw = 0)
        {
            var o = world.CreateObject("Box" + count++);
            o.IsStatic = true;
            o.Transform.Position = centre;
            if (yaw != 0) o.Transform.EulerAngles = new Vector3(0, yaw, 0);
            o.AddComponent<BoxCollider>().Size = size;
        }
        // Tiles are 1 m cubes centred at -0.5, which puts the floor's surface at y = 0.
        for (int x = 0; x < Size; x++)
            for (int z = 0; z < Size; z++)
                Box(new Vector3(x + 0.5f, -0.5f, z + 0.5f), Vector3.One);
        for (int line = 0; line <= Size; line += 5)
            for (int seg = 0; seg < Size; seg++)
            {
                if (seg % 5 == 2) continue; // a doorway in every room wall
                Box(new Vector3(line, 1.5f, seg + 0.5f), new Vector3(0.2f, 3, 1));
                Box(new Vector3(seg + 0.5f, 1.5f, line), new Vector3(1, 3, 0.2f));
            }
        // Crates fill the scene up to the total: 1,600 tiles and 9 × 32 × 2 = 576 wall pieces
        // leave 824 of them. A larger Size therefore means fewer crates.
        while (count < 3000)
        {
            var c = new Vector3((float)rng.NextDouble() * Size, 0, (float)rng.NextDouble() * Size);
            var s = new Vector3(0.3f + (float)rng.NextDouble() * 0.8f, 0.2f + (float)rng.NextDouble() * 1.2f, 0.3f + (float)rng.NextDouble() * 0.8f);
            // Raising the centre by half the height stands the crate on the floor.
            Box(c + new Vector3(0, s.Y / 2, 0), s, (float)rng.NextDouble() * 90);
        }
        return count;
    }
}
