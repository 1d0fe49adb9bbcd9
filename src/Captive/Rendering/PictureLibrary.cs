using System.Runtime.InteropServices;
using Captive.Engine.UI;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>
/// The generated UI pictures, all in one atlas texture: a canvas full of icons then draws in a single
/// batch instead of one draw call per picture. Painted on worker threads at start, uploaded once.
/// </summary>
internal sealed class PictureLibrary : IDisposable
{
    /// <summary>Transparent pixels around each picture, so bilinear filtering never reaches a neighbour.</summary>
    public const int Padding = 4;

    /// <summary>Tiles across and down a picture for <see cref="Filled"/>.</summary>
    public const int Tiles = 8;

    private readonly Dictionary<Picture, Rectangle> _cells = new();
    private readonly Dictionary<Picture, Rectangle[]> _filled = new();
    private Texture2D _atlas;
    private bool _uploaded;

    public PictureLibrary(IReadOnlyDictionary<Picture, byte[]> painted)
    {
        int cell = PicturePainter.Size + 2 * Padding;
        int columns = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(painted.Count)));
        int rows = Math.Max(1, (painted.Count + columns - 1) / columns);
        int width = columns * cell, height = rows * cell;
        var pixels = new byte[width * height * 4];
        int i = 0;
        foreach (var (picture, rgba) in painted.OrderBy(p => p.Key))
        {
            int x0 = (i % columns) * cell + Padding, y0 = (i / columns) * cell + Padding;
            for (int y = 0; y < PicturePainter.Size; y++)
                Array.Copy(rgba, y * PicturePainter.Size * 4, pixels, ((y0 + y) * width + x0) * 4, PicturePainter.Size * 4);
            _cells[picture] = new Rectangle(x0, y0, PicturePainter.Size, PicturePainter.Size);
            if (FilledRuns(rgba, x0, y0) is { } runs) _filled[picture] = runs;
            i++;
        }
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>
    /// The parts of a picture that hold anything, as runs of tiles along each row in atlas pixels; null when every
    /// tile does. A software renderer blends every pixel a quad covers, seen or not: a splash of blood over the
    /// whole screen is cheaper drawn as the pieces that hold blood.
    /// </summary>
    public IReadOnlyList<Rectangle>? Filled(Picture picture) => _filled.TryGetValue(picture, out var runs) ? runs : null;

    private static Rectangle[]? FilledRuns(byte[] rgba, int x0, int y0)
    {
        int size = PicturePainter.Size, tile = size / Tiles;
        var runs = new List<Rectangle>();
        int filled = 0;
        for (int ty = 0; ty < Tiles; ty++)
        {
            int start = -1;
            for (int tx = 0; tx <= Tiles; tx++)
            {
                bool any = tx < Tiles && AnyInk(rgba, size, tx * tile - 1, ty * tile - 1, tile + 2);
                if (any) filled++;
                if (any && start < 0) start = tx;
                if (!any && start >= 0)
                {
                    runs.Add(new Rectangle(x0 + start * tile, y0 + ty * tile, (tx - start) * tile, tile));
                    start = -1;
                }
            }
        }
        return filled == Tiles * Tiles ? null : runs.ToArray();
    }

    /// <summary>Whether a square of the picture (a pixel beyond the tile on each side, for the filtering) holds anything visible.</summary>
    private static bool AnyInk(byte[] rgba, int size, int x, int y, int side)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(size, y + side); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(size, x + side); xx++)
                if (rgba[(yy * size + xx) * 4 + 3] > 2) return true;
        return false;
    }

    public int Width { get; }
    public int Height { get; }
    private byte[]? Pixels { get; set; }

    /// <summary>Paints every picture the painter knows, on worker threads (no GL).</summary>
    public static Task<Dictionary<Picture, byte[]>> PaintAll()
    {
        var tasks = Enum.GetValues<Picture>()
            .Select(p => Task.Run(() => (p, Pixels: PicturePainter.Paint(p))))
            .ToArray();
        return Task.WhenAll(tasks).ContinueWith(
            t => t.Result.Where(x => x.Pixels is not null).ToDictionary(x => x.p, x => x.Pixels!), TaskScheduler.Default);
    }

    /// <summary>The atlas and the picture's place in it, or null for pictures drawn as plain shapes.</summary>
    public (Texture2D Atlas, Rectangle Source)? Get(Picture picture)
    {
        if (!_cells.TryGetValue(picture, out var source)) return null;
        if (!_uploaded) Upload();
        return (_atlas, source);
    }

    private unsafe void Upload()
    {
        var image = Raylib.GenImageColor(Width, Height, Color.Blank);
        Marshal.Copy(Pixels!, 0, (nint)image.Data, Pixels!.Length);
        _atlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_atlas, TextureWrap.Clamp);
        Pixels = null;
        _uploaded = true;
    }

    public void Dispose()
    {
        if (_uploaded) Raylib.UnloadTexture(_atlas);
        _uploaded = false;
    }
}
