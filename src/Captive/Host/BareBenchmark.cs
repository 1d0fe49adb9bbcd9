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
/// (no behaviours after the first frame, no moving objects, no UI). A scene named with --scene is drawn instead of
/// the bench scene, from the camera that is the view after its first frame, so a play scene can be held against
/// its own geometry seen from where the host shows it.
/// </summary>
internal static class BareBenchmark
{
    public const string Scene = "bench";

    public static int Run(HostOptions options, DevLog log)
    {
        string sceneName = options.Scene == HostOptions.DefaultScene ? Scene : options.Scene;
        var painted = SurfaceTextures.PaintAll();
        using var window = DesktopWindow.Open(options, log, vsync: false);
        // The scene runs its first frame only, as the host's first frame does: its behaviours have then started
        // and put away what they keep hidden (the captors' attack cameras among them), so the camera, the static
        // boxes and the lights this loop takes are those the host draws from.
        var content = GameSession.GameContent();
        var world = new World(new WorldOptions { Content = content, Seed = options.Seed, Log = log, ScreenWidth = window.Width, ScreenHeight = window.Height });
        world.LoadSceneNow(sceneName);
        world.RunFrame(1f / 60f);
        var cameraComponent = world.Rendering.ViewCamera ?? throw new InvalidOperationException($"scene '{sceneName}' has no camera");
        var camera = new ViewCamera(cameraComponent.Transform.Position, cameraComponent.Transform.Rotation, cameraComponent.FieldOfView, cameraComponent.Near, cameraComponent.Far);
        var lights = new LightSetup();
        WorldView.CollectLights(world, camera, Camera.Aspect(window.Width, window.Height), lights);
        var background = UiPainter.ToRaylib(world.Environment.Background.WithAlpha(1));
        using var shader = LitShader.Load(content.Root!);
        using var textures = new SurfaceTextures(painted.GetAwaiter().GetResult());
        using var batch = StaticBatch.Build(WorldView.StaticItems(world));
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        var visible = new List<(float Distance, int Index)>();
        var sight = new CellSight(world.Physics);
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
            // The same cells the host draws, culled by the same sight rays and ordered near to far the same way.
            SceneRenderer.VisibleCells(batch, camera, aspect, lights.FogHides, sight, visible);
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
            ("drawCalls", visible.Count), ("meshes", batch.Meshes.Count), ("vertices", batch.VertexCount), ("staticObjects", batch.ItemCount), ("firstFrameMs", firstFrame),
        }));
        return 0;
    }
}
