using System.Runtime.InteropServices;
using Raylib_cs;
using Captive.Engine.Rendering;

namespace Captive.Rendering;

/// <summary>The procedural surface textures, painted once at load and kept on the GPU; plus a white one for plain colours.</summary>
internal sealed unsafe class SurfaceTextures : IDisposable
{
    private const int GlTextureMinFilter = 0x2801;
    private const int GlLinearMipmapNearest = 0x2701;

    private readonly Dictionary<ProceduralTexture, Texture2D> _textures = new();

    /// <summary>Uploads surfaces painted beforehand (see <see cref="PaintAll"/>); the plain white one is made here.</summary>
    public SurfaceTextures(IReadOnlyDictionary<ProceduralTexture, byte[]> painted)
    {
        _textures[ProceduralTexture.None] = Upload(White(), 4);
        foreach (var (pattern, pixels) in painted) _textures[pattern] = Upload(pixels, SurfacePatterns.Size);
    }

    public SurfaceTextures() : this(PaintAll().GetAwaiter().GetResult()) { }

    /// <summary>Paints every surface on worker threads (pure CPU work, no GL): about a tenth of a second in all.</summary>
    public static Task<Dictionary<ProceduralTexture, byte[]>> PaintAll()
    {
        var patterns = Enum.GetValues<ProceduralTexture>().Where(p => p != ProceduralTexture.None).ToArray();
        var tasks = patterns.Select(p => Task.Run(() => (p, SurfacePatterns.Paint(p)))).ToArray();
        return Task.WhenAll(tasks).ContinueWith(t => t.Result.ToDictionary(x => x.p, x => x.Item2), TaskScheduler.Default);
    }

    public Texture2D this[ProceduralTexture pattern] => _textures[pattern];

    private static byte[] White()
    {
        var px = new byte[4 * 4 * 4];
        Array.Fill(px, (byte)255);
        return px;
    }

    /// <summary>Uploads RGBA pixels as a repeating, mipmapped texture.</summary>
    public static Texture2D Upload(byte[] rgba, int size, bool repeat = true, bool mipmaps = true)
    {
        var image = Raylib.GenImageColor(size, size, Color.White);
        Marshal.Copy(rgba, 0, (nint)image.Data, size * size * 4);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            // Bilinear within the nearest mip level: on a software renderer a good part cheaper than blending
            // two levels, and on these soft surfaces the difference does not show.
            Rlgl.TextureParameters(texture.Id, GlTextureMinFilter, GlLinearMipmapNearest);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
