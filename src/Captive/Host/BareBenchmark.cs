using System.Diagnostics;
using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Platform;
using Captive.Rendering;
using Raylib_cs;
using Captive.Engine.Rendering;

namespace Captive.Host;

/// <summary>
/// The reference the host's frame is measured against: a bare Raylib loop that draws the bench scene's
/// boxes, merged the same way and through the same shader, with the same multisampling, and nothing else
/// (no world, no behaviours, no UI). A scene named with --scene is drawn instead of the bench scene, from the
/// camera that is the view when it has loaded, so a play scene can be held against its own geometry.
/// </summary>
internal static class BareBenchmark
{
    public const string Scene = "bench";

    public static int Run(HostOptions options, DevLog log)
    {
        string sceneName = options.Scene == HostOptions.DefaultScene ? Scene : options.Scene;
        var painted = SurfaceTextures.PaintAll();
        using var window = DesktopWindow.Open(options, log, vsync: false);
        // The scene is only built, never run: its static boxes, lights and camera are all this loop takes.
        var content = GameSession.GameContent();
        var world = new World(new WorldOptions { Content = content, Seed = options.Seed, Log = log, ScreenWidth = window.Width, ScreenHeight = window.Height });
        world.LoadSceneNow(sceneName);
        var cameraComponent = world.Rendering.ViewCamera ?? throw new InvalidOperationException($"scene '{sceneName}' has no camera");
        var camera = new ViewCamera(cameraComponent.Transform.Position, cameraComponent.Transform.Rotation, cameraComponent.FieldOfView, cameraComponent.Near, cameraComponent.Far);
        var lights = new LightSetup();
        WorldView.CollectLights(world, camera.Position, lights);
        var background = UiPainter.ToRaylib(world.Environment.Background.WithAlpha(1));
        using var shader = LitShader.Load(content.Root!);
        using var textures = new SurfaceTextures(painted.GetAwaiter().GetResult());
        using var batch = StaticBatch.Build(WorldView.StaticItems(world));
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        var visible = new List<(float Distance, int Index)>();
        float aspect = Camera.Aspect(window.Width, window.Height);
        var stats = new FrameStats();
        var clock = Stopwatch.StartNew();
        double last = 0;
        double firstFrame = -1;
        bool shot = false;
        while (!window.ShouldClose && clock.Elapsed.TotalSeconds < options.BareBenchSeconds)
        {
            float t = (float)clock.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            camera.Begin();
            shader.SetFrame(lights, camera.Position);
            shader.SetSurface(Vector3.Zero, false, false, Vector3.One, Vector2.One);
            // The same cells the host draws, culled and ordered near to far the same way.
            visible.Clear();
            for (int i = 0; i < batch.Meshes.Count; i++)
            {
                var (min, max) = batch.Bounds[i];
                if (camera.CanSee(min, max, aspect)) visible.Add((Vector3.DistanceSquared(Vector3.Clamp(camera.Position, min, max), camera.Position), i));
            }
            visible.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            foreach (var (_, i) in visible)
            {
                var (key, mesh) = batch.Meshes[i];
                shader.SetLightsFor(batch.Bounds[i].Min, batch.Bounds[i].Max);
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
        Console.WriteLine(stats.ToJson("bare", sceneName, new (string, object)[]
        {
            ("msaa", window.Msaa), ("renderer", window.Renderer), ("width", window.Width), ("height", window.Height),
            ("drawCalls", visible.Count), ("meshes", batch.Meshes.Count), ("staticObjects", batch.ItemCount), ("firstFrameMs", firstFrame),
        }));
        return 0;
    }
}
