using Raylib_cs;

namespace Captive.Rendering;

/// <summary>The generated UI pictures as textures, made on first use.</summary>
internal sealed class PictureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>The picture's texture, or null for a name no painter knows (the image then draws as a plain rectangle).</summary>
    public Texture2D? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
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
