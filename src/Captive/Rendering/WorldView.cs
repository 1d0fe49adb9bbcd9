using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Captive.Engine.Animation;
using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>
/// Where a frame's drawing went, wall time and the drawing thread's own processor time, in milliseconds: choosing
/// what to draw (culling, the sight rays), the world's draw calls, the canvas; and the world's draw calls.
/// </summary>
internal readonly record struct ViewPhases(double Cull, double World, double Canvas, int DrawCalls, double CullCpu, double WorldCpu, double CanvasCpu);

/// <summary>
/// Turns the world into a drawn frame: the view camera, the scene's lights and environment, the static
/// batch (rebuilt when a scene loads or a batched object moves, hides or goes), the moving objects,
/// 3D texts, and the canvases last. Also keeps the glyph set fed with every text the scene holds.
/// </summary>
internal sealed class WorldView : IDisposable
{
    private readonly World _world;
    private readonly RenderAssets _assets;
    private readonly SceneWatcher _watcher;
    private readonly List<DrawItem> _dynamic = new();
    private readonly List<DrawItem> _held = new();
    private readonly List<(Engine.Core.Transform Group, DrawItem Item)> _candidates = new();
    private readonly Dictionary<Engine.Core.Transform, (Vector3 Min, Vector3 Max, bool Shows)> _groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Core.Transform> _groupKeys = new();
    private readonly SightCulling _sight;
    private readonly CellSight _cells;
    private readonly LightSetup _lights = new();
    private readonly HashSet<MeshRenderer> _batched = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer Renderer, int Version)> _batchedVersions = new();
    private readonly UiPainter _ui;
    private readonly AdPainter _ads;
    private readonly List<TextMesh> _worldTexts = new();
    private readonly List<TextMesh> _heldTexts = new();
    private string _batchedScene = "";

    public WorldView(World world, RenderAssets assets)
    {
        _world = world;
        _assets = assets;
        Renderer = new SceneRenderer(assets);
        _ui = new UiPainter(assets);
        _ads = new AdPainter(assets.Fonts);
        _watcher = world.AddSystem(new SceneWatcher(world));
        _sight = new SightCulling(world.Physics);
        _cells = new CellSight(world.Physics);
    }

    public SceneRenderer Renderer { get; }

    /// <summary>How many times the static batch has been built (a scene load, or a batched object that moved, hid or went).</summary>
    public int BatchBuilds { get; private set; }

    /// <summary>Draw debug overlays (colliders, navigation mesh) over the scene.</summary>
    public bool DebugView { get; set; }

    /// <summary>Where the last frame's drawing went (choosing what to draw, the world's draw calls, the canvas), and the world's draw calls.</summary>
    public ViewPhases LastPhases { get; private set; }

    /// <summary>Whether the phases are also measured on the thread's processor clock (a benchmark's run).</summary>
    public bool MeasuresPhases { get; set; }

    private double ThreadMs() => MeasuresPhases ? Host.CpuClock.ThreadMs() : 0;

    public void Draw()
    {
        long start = Stopwatch.GetTimestamp();
        double startCpu = ThreadMs();
        double cull = 0, worldMs = 0, cullCpu = 0, worldCpu = 0;
        var env = _world.Environment;
        var ui = _world.Ui.Layout();
        FeedGlyphs(ui);
        if (_watcher.TakeSceneLoaded() || !BatchStillValid()) RebuildStatic();
        // Any reload happens here, before drawing: a font swapped mid-frame would leave queued quads on a freed atlas.
        _assets.Fonts.Refresh();

        var cameraComponent = _world.Rendering.ViewCamera;
        float brightness = Game.State.DesktopSettings.Brightness;
        var bg = env.Background;
        Raylib.ClearBackground(UiPainter.ToRaylib(new Engine.Mathematics.Color(ToneCurve.Apply(bg.R, brightness), ToneCurve.Apply(bg.G, brightness), ToneCurve.Apply(bg.B, brightness))));
        if (cameraComponent is not null)
        {
            var t = cameraComponent.Transform;
            var camera = new ViewCamera(t.Position, t.Rotation, cameraComponent.FieldOfView, cameraComponent.Near, cameraComponent.Far);
            float aspect = Camera.Aspect(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            CollectLights(_world, camera, aspect, _lights);
            _lights.Brightness = brightness;
            CollectDynamic(camera, aspect, t);
            CollectTexts(camera, aspect, t);
            long drawn = Stopwatch.GetTimestamp();
            double drawnCpu = ThreadMs();
            cull = Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds;
            cullCpu = drawnCpu - startCpu;
            Renderer.Draw(camera, _lights, _dynamic, aspect, _held, _cells, _worldTexts, _heldTexts);
            worldMs = Stopwatch.GetElapsedTime(drawn).TotalMilliseconds;
            worldCpu = ThreadMs() - drawnCpu;
            if (DebugView)
            {
                camera.Begin();
                DebugPainter.Draw(_world);
                ViewCamera.End();
            }
        }
        // The canvas over the finished world: no sign or caption of the world covers the HUD.
        long canvas = Stopwatch.GetTimestamp();
        double canvasCpu = ThreadMs();
        _ui.Draw(ui);
        // Advertisements cover the game and its canvas.
        _ads.Draw(_world.Ads, _world.App.ScreenWidth, _world.App.ScreenHeight);
        LastPhases = new ViewPhases(cull, worldMs, Stopwatch.GetElapsedTime(canvas).TotalMilliseconds, Renderer.DrawCalls,
            cullCpu, worldCpu, ThreadMs() - canvasCpu);
    }

    /// <summary>The game's texts, the canvas's and the world's: new codepoints make the fonts reload before this frame is drawn.</summary>
    private void FeedGlyphs(IReadOnlyList<UiDrawItem> ui)
    {
        var glyphs = _assets.Fonts.Glyphs;
        GameTexts.Feed(glyphs);
        foreach (var item in ui)
            if (item.Graphic is Engine.UI.Text text) glyphs.Add(text.text);
        foreach (var t in _world.Rendering.TextMeshes)
            if (t.IsActiveAndEnabled) glyphs.Add(t.text);
    }

    /// <summary>
    /// The scene's ambient light and fog, its strongest directional light, and the point and spot lights that can
    /// reach something this eye sees, nearest reaching first. A lamp whose reach lies wholly outside the view
    /// pyramid, or wholly past the end of the fog, lights no pixel of the frame: it is left out, since on a
    /// software renderer every lamp a draw is given costs every pixel of it (about half the frame in the house).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void CollectLights(World world, ViewCamera camera, float aspect, LightSetup lights)
    {
        var eye = camera.Position;
        var env = world.Environment;
        lights.Ambient = new Vector3(env.Ambient.R, env.Ambient.G, env.Ambient.B);
        lights.FogColor = new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B);
        lights.FogStart = env.FogStart;
        lights.FogEnd = env.Fog ? env.FogEnd : env.FogStart;
        lights.DirectionalColor = Vector3.Zero;
        lights.Points.Clear();
        float brightest = -1;
        foreach (var light in world.Rendering.Lights)
        {
            if (!light.IsActiveAndEnabled || light.Intensity <= 0) continue;
            var c = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            if (light.Type == LightType.Directional)
            {
                // One directional light is drawn: the strongest.
                float strength = c.X + c.Y + c.Z;
                if (strength > brightest)
                {
                    brightest = strength;
                    lights.DirectionalColor = c;
                    lights.DirectionalDirection = light.Direction;
                }
            }
            else
            {
                var at = light.Transform.Position;
                var reach = new Vector3(light.Range);
                if (!camera.CanSee(at - reach, at + reach, aspect)) continue;
                if (Vector3.Distance(at, eye) - light.Range > lights.FogHides) continue;
                bool spot = light.Type == LightType.Spot;
                float spotCos = spot ? MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f) : -2f;
                lights.Points.Add((at, light.Range, c, spot ? light.Direction : Vector3.UnitY, spotCos));
            }
        }
        // The lamps that reach closest to the eye matter most: they come first when a draw has to choose.
        lights.Points.Sort((a, b) => (Vector3.Distance(a.Position, eye) - a.Range).CompareTo(Vector3.Distance(b.Position, eye) - b.Range));
        if (lights.Points.Count > LightSetup.MaxFrameLights)
            lights.Points.RemoveRange(LightSetup.MaxFrameLights, lights.Points.Count - LightSetup.MaxFrameLights);
    }

    /// <summary>How far a posed character reaches from its origin, at most (the grandpa's bat raised).</summary>
    private const float CharacterReach = 2.5f;

    /// <summary>How tall a standing figure is asked about, the grandpa's cap included.</summary>
    private const float FigureHeight = 1.85f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectDynamic(ViewCamera camera, float aspect, Engine.Core.Transform eye)
    {
        float fogHides = _lights.FogHides;
        // Half a pixel's angle: a shape smaller than that from the eye covers no pixel centre worth drawing.
        float halfPixel = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) / MathF.Max(1, Raylib.GetRenderHeight());
        _dynamic.Clear();
        _held.Clear();
        _candidates.Clear();
        _groups.Clear();
        var highlight = _world.Rendering.Highlight;
        foreach (var r in _world.Rendering.MeshRenderers)
        {
            if (!r.IsActiveAndEnabled || _batched.Contains(r)) continue;
            var t = r.Transform;
            // What rides on the view camera (the hand and what it holds) is drawn over the world.
            bool held = IsUnder(t, eye);
            // A sphere around the stretched shape is enough to skip what is out of view.
            var scale = t.LossyScale;
            float radius = (r.LocalHalfExtents * Vector3.Abs(scale)).Length();
            var centre = t.Position;
            if (!camera.CanSee(centre - new Vector3(radius), centre + new Vector3(radius), aspect)) continue;
            var m = r.Material;
            // Lost in the fog: it would be drawn in the fog's own colour, so it is not drawn at all.
            float distance = Vector3.Distance(centre, camera.Position);
            if (!m.Fogless && distance - radius > fogHides) continue;
            // Too small to see from here (a key across the clearing): skipped like what is out of view.
            if (radius < distance * halfPixel) continue;
            bool lit = highlight is { IsDestroyed: false } && IsUnder(t, highlight.Transform);
            var item = new DrawItem(Shape(r.Mesh), t.LocalToWorld, scale, Key(m), UiPainter.ToRaylib(m.Color), m.TextureScale, lit);
            if (held || m.Fogless) { (held ? _held : _dynamic).Add(item); continue; }
            // Parts of one thing (a door and its handle, the car's body and wheels) are asked about once, together,
            // by the box the turned shapes fill (a wall's slab stays thin, so the room beside it does not see it).
            var group = t.Parent ?? t;
            var half = TurnedHalfExtents(item.World, r.LocalHalfExtents);
            var lo = centre - half;
            var hi = centre + half;
            _groups[group] = _groups.TryGetValue(group, out var box) ? (Vector3.Min(box.Min, lo), Vector3.Max(box.Max, hi), false) : (lo, hi, false);
            _candidates.Add((group, item));
        }
        _groupKeys.Clear();
        _groupKeys.AddRange(_groups.Keys);
        foreach (var key in _groupKeys)
        {
            var (min, max, _) = _groups[key];
            _groups[key] = (min, max, _sight.MayShow(camera.Position, min, max));
        }
        foreach (var (group, item) in _candidates)
            if (_groups[group].Shows) _dynamic.Add(item);
        foreach (var a in _watcher.Animators)
        {
            if (!a.IsActiveAndEnabled) continue;
            bool heldRig = IsUnder(a.Transform, eye);
            if (!heldRig && Vector3.Distance(a.Transform.Position, camera.Position) - CharacterReach > fogHides) continue;
            if (!heldRig && !_sight.FigureMayShow(camera.Position, a.Transform.Position, FigureHeight)) continue;
            CharacterPainter.Add(a, heldRig ? _held : _dynamic);
        }
    }

    /// <summary>
    /// The 3D texts to draw this frame: active, not empty, seen from the side they read from, in the view pyramid,
    /// short of the fog's end, and not behind a wall by the same rays that ask about the moving things (the depth
    /// test then hides what is only partly covered). What rides on the eye (a held screen) is drawn with the hand.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectTexts(ViewCamera camera, float aspect, Engine.Core.Transform eye)
    {
        _worldTexts.Clear();
        _heldTexts.Clear();
        float fogHides = _lights.FogHides;
        foreach (var text in _world.Rendering.TextMeshes)
        {
            if (!text.IsActiveAndEnabled || text.text.Length == 0) continue;
            if (!WorldTextPainter.ReadsFrom(text.Transform.LocalToWorld, camera.Position)) continue;
            if (IsUnder(text.Transform, eye)) { _heldTexts.Add(text); continue; }
            var (min, max) = Renderer.Texts.Bounds(text);
            if (!camera.CanSee(min, max, aspect)) continue;
            if (Vector3.Distance(Vector3.Clamp(camera.Position, min, max), camera.Position) > fogHides) continue;
            if (!_sight.MayShow(camera.Position, min, max)) continue;
            _worldTexts.Add(text);
        }
    }

    /// <summary>Half the world box of a unit shape with these local half extents, placed by <paramref name="world"/> (scale and turn).</summary>
    private static Vector3 TurnedHalfExtents(Matrix4x4 world, Vector3 local) => new(
        MathF.Abs(world.M11) * local.X + MathF.Abs(world.M21) * local.Y + MathF.Abs(world.M31) * local.Z,
        MathF.Abs(world.M12) * local.X + MathF.Abs(world.M22) * local.Y + MathF.Abs(world.M32) * local.Z,
        MathF.Abs(world.M13) * local.X + MathF.Abs(world.M23) * local.Y + MathF.Abs(world.M33) * local.Z);

    private static bool IsUnder(Engine.Core.Transform t, Engine.Core.Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    /// <summary>Static objects that moved, hid or went since the batch was built make it stale.</summary>
    private bool BatchStillValid()
    {
        foreach (var (r, version) in _batchedVersions)
            if (r.IsDestroyed || !r.IsActiveAndEnabled || r.Transform.Version != version) return false;
        return true;
    }

    private void RebuildStatic()
    {
        BatchBuilds++;
        _batched.Clear();
        _batchedVersions.Clear();
        var items = StaticItems(_world, r =>
        {
            _batched.Add(r);
            _batchedVersions.Add((r, r.Transform.Version));
        });
        Renderer.SetStatic(items);
        if (_batchedScene != _world.SceneName)
        {
            _batchedScene = _world.SceneName;
            CollectSceneTexts();
        }
    }

    /// <summary>
    /// What goes into the static batch: active, opaque mesh renderers on objects marked static. The bare
    /// benchmark loop takes the same list, so both draw the same merged meshes.
    /// </summary>
    public static List<BatchItem> StaticItems(World world, Action<MeshRenderer>? taken = null)
    {
        var items = new List<BatchItem>();
        foreach (var r in world.Rendering.MeshRenderers)
        {
            if (!r.IsActiveAndEnabled || !r.GameObject.IsStatic || r.Material.Color.A < 1f) continue;
            var t = r.Transform;
            var m = r.Material;
            var c = UiPainter.ToRaylib(m.Color);
            items.Add(new BatchItem(Primitives.Get(Shape(r.Mesh)), t.LocalToWorld, t.LossyScale, Key(m), GpuMesh.Pack(c.R, c.G, c.B, c.A), m.TextureScale));
            taken?.Invoke(r);
        }
        return items;
    }

    /// <summary>Every text of the scene, shown or not, joins the glyph set at load: one font load for the scene.</summary>
    private void CollectSceneTexts()
    {
        var glyphs = _assets.Fonts.Glyphs;
        foreach (var t in _world.FindObjectsOfType<Engine.UI.Text>(includeInactive: true)) glyphs.Add(t.text);
        foreach (var t in _world.FindObjectsOfType<TextMesh>(includeInactive: true)) glyphs.Add(t.text);
    }

    private static SurfaceKey Key(Engine.Rendering.Material m) =>
        new(m.Texture, m.Unlit, new Vector3(m.Emission.R, m.Emission.G, m.Emission.B), m.Color.A < 1f, m.Fogless);

    private static PrimitiveMesh Shape(PrimitiveMesh mesh) => mesh;

    public void Dispose() => Renderer.Dispose();

    /// <summary>Tells the view when a scene has finished loading, so the batch is rebuilt before its first frame is drawn.</summary>
    private sealed class SceneWatcher : WorldSystem
    {
        private readonly List<Animator> _animators = new();
        private bool _loaded;

        public SceneWatcher(World world) : base(world) { }

        /// <summary>Animators of the world: each draws a posed character.</summary>
        public IReadOnlyList<Animator> Animators => _animators;

        protected override void SceneLoaded(string sceneName) => _loaded = true;

        protected override void ComponentAdded(Component component)
        {
            if (component is Animator a) _animators.Add(a);
        }

        protected override void ComponentRemoved(Component component)
        {
            if (component is Animator a) _animators.Remove(a);
        }

        public bool TakeSceneLoaded()
        {
            bool l = _loaded;
            _loaded = false;
            return l;
        }
    }
}
