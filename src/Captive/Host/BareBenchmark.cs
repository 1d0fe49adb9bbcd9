using System.Diagnostics;
using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Platform;
using Captive.Rendering;
using Raylib_cs;
using Captive.Engine.Rendering;

namespace Captive.Host;

/// <summary>
/// The reference the host's frame is measured against: a bare Raylib loop that draws the bench scene's
/// boxes, merged the same way and through the same shader, with the same multisampling, and nothing else
/// (no world, no behaviours, no UI).
/// </summary>
internal static class BareBenchmark
{
    public static int Run(HostOptions options, DevLog log)
    {
        var content = ContentLocator.FindContentRoot() ?? throw new InvalidOperationException("content folder not found");
        var painted = SurfaceTextures.PaintAll();
        using var window = DesktopWindow.Open(options, log, vsync: false);
        using var shader = LitShader.Load(content);
        using var textures = new SurfaceTextures(painted.GetAwaiter().GetResult());
        using var batch = StaticBatch.Build(BenchBoxes());
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        var lights = new LightSetup
        {
            Ambient = new Vector3(0.3f, 0.3f, 0.34f),
            DirectionalColor = new Vector3(0.7f, 0.68f, 0.6f),
            FogColor = new Vector3(0.05f, 0.05f, 0.08f),
            FogStart = 30,
            FogEnd = 120,
        };
        lights.Points.Add((new Vector3(0, 4, 10), 15, new Vector3(1.2f, 1.0f, 0.7f)));
        var stats = new FrameStats();
        var clock = Stopwatch.StartNew();
        double last = 0;
        double firstFrame = -1;
        bool shot = false;
        while (!window.ShouldClose && clock.Elapsed.TotalSeconds < options.BareBenchSeconds)
        {
            float t = (float)clock.Elapsed.TotalSeconds;
            var eye = new Vector3(MathF.Sin(t * 0.2f) * 5, 6, -20);
            var camera = new ViewCamera(eye, Engine.Mathematics.Rotation.LookRotation(new Vector3(0, 0, 40) - eye, Vector3.UnitY), 60, 0.1f, 300);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(13, 13, 20, 255));
            camera.Begin();
            shader.SetFrame(lights, camera.Position);
            shader.SetSurface(Vector3.Zero, false, false, Vector3.One, Vector2.One);
            foreach (var (key, mesh) in batch.Meshes)
            {
                unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[key.Pattern]; }
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            }
            ViewCamera.End();
            if (options.ScreenshotFile is not null && t >= options.ScreenshotAfter && !shot)
            {
                Screenshot.Write(options.ScreenshotFile);
                shot = true;
            }
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalMilliseconds;
            if (firstFrame < 0) firstFrame = FrameStats.SinceProcessStartMs();
            else stats.Add(now - last, 0);
            last = now;
        }
        Console.WriteLine(stats.ToJson("bare", "bench", new (string, object)[]
        {
            ("msaa", window.Msaa), ("renderer", window.Renderer), ("width", window.Width), ("height", window.Height),
            ("drawCalls", batch.Meshes.Count), ("boxes", batch.ItemCount), ("firstFrameMs", firstFrame),
        }));
        return 0;
    }

    /// <summary>The bench scene's boxes: 3,000 of them on a 60 × 50 grid, in five surfaces.</summary>
    public static IEnumerable<BatchItem> BenchBoxes()
    {
        var patterns = new[] { ProceduralTexture.WoodPlanks, ProceduralTexture.Concrete, ProceduralTexture.Metal, ProceduralTexture.Tiles, ProceduralTexture.Plaster };
        var cube = Primitives.Get(PrimitiveMesh.Cube);
        for (int i = 0; i < 3000; i++)
        {
            int gx = i % 60, gz = i / 60;
            float h = 0.5f + (i * 7 % 11) / 4f;
            var scale = new Vector3(1f, h, 1f);
            var pos = new Vector3((gx - 30) * 1.5f, h / 2, gz * 1.5f);
            var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(i * 0.3f) * Matrix4x4.CreateTranslation(pos);
            var key = new SurfaceKey(patterns[i % patterns.Length], false, Vector3.Zero, false);
            yield return new BatchItem(cube, world, scale, key, GpuMesh.Pack(255, 255, 255, 255), Vector2.One);
        }
    }
}
