using Captive.Engine.Platform;
using Raylib_cs;
using Captive.Engine.Rendering;

namespace Captive.Rendering;

/// <summary>What the worker threads made ready before the window was up.</summary>
internal sealed record PreparedAssets(Dictionary<ProceduralTexture, byte[]> Surfaces, Dictionary<Engine.UI.Picture, byte[]> Pictures, FontFiles Fonts,
    IReadOnlyList<string> FontWarnings);

/// <summary>Everything the renderer loads once per window: the shader, surfaces, primitive meshes, fonts, pictures.</summary>
internal sealed class RenderAssets : IDisposable
{
    private readonly Dictionary<PrimitiveMesh, Mesh> _meshes = new();

    /// <summary>
    /// Starts the work that needs no window (painting the surfaces and the pictures, finding the font files) on
    /// worker threads, so it overlaps opening the window; <see cref="Load"/> waits for it and uploads.
    /// </summary>
    public static Task<PreparedAssets> Prepare(string? contentRoot)
    {
        var surfaces = SurfaceTextures.PaintAll();
        var pictures = PictureLibrary.PaintAll();
        // What the font search warns of is kept and logged when the assets are loaded: a run that stops on a
        // broken scene before the window opens says that one line and nothing the worker found meanwhile.
        var fontWarnings = new List<string>();
        var fonts = Task.Run(() => FontDiscovery.Find(contentRoot, fontWarnings.Add));
        return Task.WhenAll(surfaces, pictures, fonts)
            .ContinueWith(_ => new PreparedAssets(surfaces.Result, pictures.Result, fonts.Result, fontWarnings), TaskScheduler.Default);
    }

    public static RenderAssets Load(string contentRoot, DevLog log, GlyphSet glyphs, Task<PreparedAssets> prepared) =>
        new(contentRoot, log, glyphs, prepared.GetAwaiter().GetResult());

    private RenderAssets(string contentRoot, DevLog log, GlyphSet glyphs, PreparedAssets prepared)
    {
        foreach (var warning in prepared.FontWarnings) log.Warn(warning);
        Shader = LitShader.Load(contentRoot);
        Surfaces = new SurfaceTextures(prepared.Surfaces);
        foreach (var shape in Enum.GetValues<PrimitiveMesh>()) _meshes[shape] = GpuMesh.Upload(Primitives.Get(shape));
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader.Shader;
        // Loaded on first use, once the scene's texts are in the glyph set.
        Fonts = new FontLibrary(prepared.Fonts, glyphs, log);
        Pictures = new PictureLibrary(prepared.Pictures);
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
