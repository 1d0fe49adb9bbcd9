using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Captive.Engine.Rendering;
using Captive.Host;

namespace Captive.Rendering;

/// <summary>One moving object to draw this frame: a primitive placed in the world with its surface.</summary>
internal readonly record struct DrawItem(PrimitiveMesh Shape, Matrix4x4 World, Vector3 Scale, SurfaceKey Key, Color Color, Vector2 UvScale, bool Highlight = false);

/// <summary>
/// The 3D pass: the opaque moving objects one by one, the static batch built at scene load, the texts standing
/// in the world (tested against that depth), then what is see-through (far to near), and last what the player
/// holds with its own texts. The canvas is drawn after the whole pass, so nothing of the world covers the HUD.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly RenderAssets _assets;
    private readonly List<DrawItem> _transparent = new();
    private readonly List<(float Distance, int Index)> _visible = new();
    private StaticBatch? _batch;

    private readonly WorldTextPainter _texts;

    public SceneRenderer(RenderAssets assets)
    {
        _assets = assets;
        _texts = new WorldTextPainter(assets.Fonts);
    }

    /// <summary>Lays out and draws the 3D texts; also measures them for the view's culling.</summary>
    public WorldTextPainter Texts => _texts;

    public StaticBatch? Batch => _batch;
    public int DrawCalls { get; private set; }

    /// <summary>Replaces the static batch (called when a scene has loaded).</summary>
    public void SetStatic(IEnumerable<BatchItem> items)
    {
        _batch?.Dispose();
        _batch = StaticBatch.Build(items);
    }

    /// <summary>Colour of the rim that marks what the player is about to touch.</summary>
    public static readonly Vector3 HighlightRim = new(0.5f, 0.44f, 0.28f);

    /// <summary>
    /// Draws the world part of a frame; the caller has cleared the screen. <paramref name="held"/> is what
    /// the player holds (the hand and its item): drawn last over a cleared depth buffer, so it never sinks
    /// into a wall the player stands against, and lit by the same lamps as the world around it.
    /// <paramref name="texts"/> are the world's texts to draw (those that face the eye and may show), after the
    /// opaque world so its depth hides them; <paramref name="heldTexts"/> ride on what the player holds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(ViewCamera camera, LightSetup lights, IReadOnlyList<DrawItem> dynamic, float aspect, IReadOnlyList<DrawItem>? held = null, CellSight? sight = null,
        IReadOnlyList<TextMesh>? texts = null, IReadOnlyList<TextMesh>? heldTexts = null)
    {
        DrawCalls = 0;
        var shader = _assets.Shader;
        camera.Begin();
        shader.SetFrame(lights, camera.Position);
        // The moving things first: what is left of them after the sight rays is mostly in plain view, and a door
        // or a captor drawn before the walls keeps the depth test from shading the room behind it as well.
        _transparent.Clear();
        foreach (var item in dynamic)
        {
            if (item.Key.Transparent || item.Color.A < 255) { _transparent.Add(item); continue; }
            DrawItemNow(item);
        }
        if (_batch is not null)
        {
            // Cells out of view are skipped; the rest go near to far, so the depth test spares the shading
            // of what nearer walls hide.
            VisibleCells(_batch, camera, aspect, lights.FogHides, sight, _visible);
            foreach (var (_, i) in _visible)
            {
                var (min, max) = _batch.Bounds[i];
                shader.SetLightsFor(min, max);
                DrawBatchMesh(_batch.Meshes[i].Key, _batch.Meshes[i].Mesh);
            }
        }
        // Texts after every opaque surface and before the see-through ones: a window in front of a sign dims it.
        if (texts is { Count: > 0 }) _texts.Draw(texts);
        if (_transparent.Count > 0 || (_batch?.HasTransparent ?? false))
        {
            Rlgl.DisableDepthMask();
            if (_batch is not null)
                for (int i = 0; i < _batch.Meshes.Count; i++)
                {
                    if (!_batch.Meshes[i].Key.Transparent) continue;
                    shader.SetLightsFor(_batch.Bounds[i].Min, _batch.Bounds[i].Max);
                    DrawBatchMesh(_batch.Meshes[i].Key, _batch.Meshes[i].Mesh);
                }
            var eye = camera.Position;
            _transparent.Sort((a, b) => Vector3.DistanceSquared(b.World.Translation, eye).CompareTo(Vector3.DistanceSquared(a.World.Translation, eye)));
            foreach (var item in _transparent) DrawItemNow(item);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        if (held is { Count: > 0 })
        {
            Rlgl.DrawRenderBatchActive();
            GraphicsInfo.ClearDepth();
            foreach (var item in held) DrawItemNow(item);
        }
        // The screen of what is held: after its own surfaces and tested against them, so no wall covers it either.
        if (heldTexts is { Count: > 0 }) _texts.Draw(heldTexts);
        shader.SetRim(Vector3.Zero);
        ViewCamera.End();
    }

    /// <summary>
    /// The cells of the batch to draw, near to far: in the view pyramid, not wholly past the end of the fog (they
    /// would only paint the fog's colour), and, given the frame's sight rays, seen into by one of them. The bare
    /// benchmark loop takes the same list, so both draw the same cells.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void VisibleCells(StaticBatch batch, ViewCamera camera, float aspect, float fogHides, CellSight? sight, List<(float Distance, int Index)> visible)
    {
        visible.Clear();
        sight?.Cast(camera, aspect, MathF.Min(camera.Far, fogHides));
        for (int i = 0; i < batch.Meshes.Count; i++)
        {
            var (min, max) = batch.Bounds[i];
            var key = batch.Meshes[i].Key;
            if (key.Transparent || !camera.CanSee(min, max, aspect)) continue;
            var centre = (min + max) / 2;
            var nearest = Vector3.Clamp(camera.Position, min, max);
            if (!key.Fogless && Vector3.Distance(nearest, camera.Position) > fogHides) continue;
            // The sky's own shapes (the moon) stand beyond every collider; they are left to the fog rule.
            if (!key.Fogless && sight is not null && !sight.MayShow(min, max)) continue;
            visible.Add((Vector3.DistanceSquared(nearest, camera.Position) + 1e-3f * Vector3.DistanceSquared(centre, camera.Position), i));
        }
        visible.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawBatchMesh(SurfaceKey key, Mesh mesh)
    {
        _assets.Shader.SetRim(Vector3.Zero);
        _assets.Shader.SetSurface(key.Emission, key.Unlit, false, Vector3.One, Vector2.One);
        _assets.Shader.SetFogged(!key.Fogless);
        _assets.SetSurface(_assets.Surfaces[key.Pattern], Color.White);
        Raylib.DrawMesh(mesh, _assets.Material, Matrix4x4.Identity);
        DrawCalls++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawItemNow(DrawItem item)
    {
        // A sphere around the stretched primitive (every unit shape fits in a radius of 1.2, the plane in 5√2).
        float reach = (item.Shape == PrimitiveMesh.Plane ? 7.1f : 1.2f) * MathF.Max(MathF.Abs(item.Scale.X), MathF.Max(MathF.Abs(item.Scale.Y), MathF.Abs(item.Scale.Z)));
        var centre = item.World.Translation;
        _assets.Shader.SetLightsFor(centre - new Vector3(reach), centre + new Vector3(reach));
        bool twoSided = item.Shape is PrimitiveMesh.Plane or PrimitiveMesh.Quad;
        _assets.Shader.SetSurface(item.Key.Emission, item.Key.Unlit, true, item.Scale, item.UvScale);
        _assets.Shader.SetFogged(!item.Key.Fogless);
        _assets.Shader.SetRim(item.Highlight ? HighlightRim : Vector3.Zero);
        _assets.SetSurface(_assets.Surfaces[item.Key.Pattern], item.Color);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_assets.Mesh(item.Shape), _assets.Material, ViewCamera.ToRaylib(item.World));
        if (twoSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    public void Dispose()
    {
        _batch?.Dispose();
        _batch = null;
    }
}
