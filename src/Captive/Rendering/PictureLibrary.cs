using Captive.Engine.UI;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>The generated UI pictures as textures, made on first use.</summary>
internal sealed class PictureLibrary : IDisposable
{
    private readonly Dictionary<Picture, Texture2D?> _textures = new();

    /// <summary>The picture's texture, or null for pictures drawn as plain shapes.</summary>
    public Texture2D? Get(Picture name)
    {
        if (_textures.TryGetValue(name, out var t)) return t;
        var px = PicturePainter.Paint(name);
        Texture2D? tex = px is null ? null : SurfaceTextures.Upload(px, PicturePainter.Size, repeat: false);
        _textures[name] = tex;
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
