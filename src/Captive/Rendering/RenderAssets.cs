using Captive.Engine.Platform;
using Raylib_cs;
using Captive.Engine.Rendering;

namespace Captive.Rendering;

/// <summary>Everything the renderer loads once per window: the shader, surfaces, primitive meshes, fonts, pictures.</summary>
internal sealed class RenderAssets : IDisposable
{
    private readonly Dictionary<PrimitiveMesh, Mesh> _meshes = new();

    /// <summary>
    /// Starts the work that needs no window (painting the surfaces, asking fontconfig) on worker threads, so
    /// it overlaps opening the window; <see cref="Load"/> waits for it and uploads.
    /// </summary>
    public static Task<(Dictionary<ProceduralTexture, byte[]> Surfaces, FontFiles Fonts)> Prepare(DevLog log)
    {
        var surfaces = SurfaceTextures.PaintAll();
        var fonts = Task.Run(() => FontDiscovery.Find(log));
        return Task.WhenAll(surfaces, fonts).ContinueWith(_ => (surfaces.Result, fonts.Result), TaskScheduler.Default);
    }

    public static RenderAssets Load(string contentRoot, DevLog log, GlyphSet glyphs, Task<(Dictionary<ProceduralTexture, byte[]> Surfaces, FontFiles Fonts)> prepared)
    {
        var (surfaces, fonts) = prepared.GetAwaiter().GetResult();
        return new RenderAssets(contentRoot, log, glyphs, surfaces, fonts);
    }

    private RenderAssets(string contentRoot, DevLog log, GlyphSet glyphs, Dictionary<ProceduralTexture, byte[]> surfaces, FontFiles fonts)
    {
        Shader = LitShader.Load(contentRoot);
        Surfaces = new SurfaceTextures(surfaces);
        foreach (var shape in Enum.GetValues<PrimitiveMesh>()) _meshes[shape] = GpuMesh.Upload(Primitives.Get(shape));
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader.Shader;
        // Loaded on first use, once the scene's texts are in the glyph set.
        Fonts = new FontLibrary(fonts, glyphs, log);
        Pictures = new PictureLibrary();
    }

    public LitShader Shader { get; }
    public SurfaceTextures Surfaces { get; }
    public FontLibrary Fonts { get; }
    public PictureLibrary Pictures { get; }

    /// <summary>The one material every draw goes through; its texture and colour are set per draw.</summary>
    public Raylib_cs.Material Material;

    public Mesh Mesh(PrimitiveMesh shape) => _meshes[shape];

    public unsafe void SetSurface(Texture2D texture, Color color)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        Fonts.Dispose();
        Pictures.Dispose();
        Surfaces.Dispose();
        Shader.Dispose();
    }
}
