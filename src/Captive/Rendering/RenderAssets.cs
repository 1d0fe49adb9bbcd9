using Captive.Engine.Platform;
using Captive.Text;
using Raylib_cs;
using Captive.Engine.Rendering;

namespace Captive.Rendering;

/// <summary>Everything the renderer loads once per window: the shader, surfaces, primitive meshes, fonts, pictures.</summary>
internal sealed class RenderAssets : IDisposable
{
    private readonly Dictionary<PrimitiveMesh, Mesh> _meshes = new();

    public RenderAssets(string contentRoot, DevLog log, GlyphSet glyphs)
    {
        Shader = LitShader.Load(contentRoot);
        Surfaces = new SurfaceTextures();
        foreach (var shape in Enum.GetValues<PrimitiveMesh>()) _meshes[shape] = GpuMesh.Upload(Primitives.Get(shape));
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader.Shader;
        Fonts = new FontLibrary(FontDiscovery.Find(log), glyphs, log);
        Fonts.Refresh();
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
